using Pelliwick.Platform.Android.Desktop;
using Zorvatek.Native;

/// <summary>
/// The native popups' manager, on an object that outlives scene changes, and the desktop's native
/// plugin that shows its dialogs and share sheet above this scene.
/// </summary>
public static class NativeObjects
{
    public const string POPUP_MANAGER_OBJECT = "NativePopupManager";

    public sealed record Built(NativePopupManager popupManager);

    public static Built build(SceneContext ctx)
    {
        DesktopNativePlugin.Install(ctx.scene, ctx.settings.nativePluginPackage);
        return new Built(ctx.scene.CreateObject(POPUP_MANAGER_OBJECT).AddComponent(new NativePopupManager()));
    }
}
