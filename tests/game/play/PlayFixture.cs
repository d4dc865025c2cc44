namespace Pelliwick.Tests.Game.Play;

/// <summary>Small hand-made assets and a listener that writes down every report it hears.</summary>
internal static class PlayFixture
{
    // A binary fraction: clip positions and clock times add up without rounding, so a timing lands
    // on the frame it should, not one frame either side.
    public const float Frame = 1f / 64f;

    public static Sprite Sprite(string name) => new(name, new Texture(name, new Image(1, 1)));

    public static Texture Texture(string name) => new(name, new Image(1, 1));

    public static AudioClip Sound(string name) => new(name, new float[64]);

    /// <summary>Steps the host frame by frame, with the frame's index (from 1) and the clock after it.</summary>
    public static void Sweep(HeadlessHost host, int frames, Action<int, float> afterFrame)
    {
        for (int i = 1; i <= frames; i++)
        {
            host.Step(Frame);
            afterFrame(i, host.Scene.Clock.Now);
        }
    }
}

/// <summary>Listens to the target, the knife and the axis, and writes each report into its journal.</summary>
internal sealed class PlayJournal : Component, ITargetListener, IKnifeListener, IAxisListener
{
    public List<string> Entries { get; } = new();

    public Action<AxisBehavior>? SpeedChanged { get; set; }

    public int Count(string entry) => Entries.Count(e => e == entry);

    public void onTargetTouch(TargetBehavior target) => Entries.Add("touch");

    public void onTargetCollape(TargetBehavior target) => Entries.Add("collapse");

    public void onKnifeTouch(KnifeBehavior knife) => Entries.Add("knife");

    public void onAxisSpeedChange(AxisBehavior axis)
    {
        Entries.Add("speed");
        SpeedChanged?.Invoke(axis);
    }

    public void onAxisRotate360(AxisBehavior axis) => Entries.Add("turn");
}
