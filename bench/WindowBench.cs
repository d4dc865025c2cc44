namespace Pelliwick.Bench;

/// <summary>Measures the window host beside a bare loop.</summary>
public static class WindowBench
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("WindowBench: not measured yet");
    }
}
