/// <summary>Everything that plays on the board.</summary>
public static class PlayObjects
{
    public static void build(SceneContext ctx)
    {
    }
}
