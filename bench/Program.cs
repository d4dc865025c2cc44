namespace Pelliwick.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them when none is named) and prints their figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
