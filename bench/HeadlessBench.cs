namespace Pelliwick.Bench;

/// <summary>Measures headless frames of the board scene.</summary>
public static class HeadlessBench
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("HeadlessBench: not measured yet");
    }
}
