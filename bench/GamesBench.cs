namespace Pelliwick.Bench;

/// <summary>Measures whole games played by a scripted player.</summary>
public static class GamesBench
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("GamesBench: not measured yet");
    }
}
