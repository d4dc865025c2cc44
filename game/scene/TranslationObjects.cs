/// <summary>The translation loader; built before every text.</summary>
public static class TranslationObjects
{
    public static void build(SceneContext ctx)
    {
    }
}
