namespace Pelliwick.Tests;

// Tests run side by side, each in a platform of its own. These few need something the process
// has only once, so each group runs alone, after the others.

/// <summary>The one window raylib can open, on the one display, with frames timed in real time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "The window";
}

/// <summary>The program's terminal: its tests put their own writers in as standard output and error.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TerminalCollection
{
    public const string NAME = "The terminal";
}
