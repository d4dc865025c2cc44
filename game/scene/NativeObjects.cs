using Zorvatek.Native;

/// <summary>The native popups' manager, on an object that outlives scene changes.</summary>
public static class NativeObjects
{
    public const string POPUP_MANAGER_OBJECT = "NativePopupManager";

    public static void build(SceneContext ctx)
    {
        ctx.scene.CreateObject(POPUP_MANAGER_OBJECT).AddComponent(new NativePopupManager());
    }
}
