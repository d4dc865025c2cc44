namespace Pelliwick.Bench;

/// <summary>Measures saving and loading the statistics record.</summary>
public static class SaveBench
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("SaveBench: not measured yet");
    }
}
