using System.Diagnostics;
using System.Runtime;

namespace Pelliwick.Bench;

/// <summary>
/// Tells which steady frames that allocated ran beside the runtime's own work on its own threads:
/// after a collection, the finalizer thread trims the shared array pools (each pool reads the
/// collector's memory figures into a new object and walks its table of threads: about 336 bytes);
/// while the runtime compiles methods (in the window, its own code goes to the optimised tier about
/// a second in), its compiler allocates beside the frames. Neither is the game's code, and both are
/// only named here: such frames stay counted as steady.
/// </summary>
internal sealed class RuntimeWorkBeside
{
    // The finalizer thread gets to its work within a few milliseconds of a collection, even on a busy machine.
    private static readonly long AfterCollection = Stopwatch.Frequency / 20;

    // A method is counted once it is compiled, so the objects made for it come before the count moves.
    private static readonly long CompileLength = Stopwatch.Frequency / 4;

    private readonly Queue<(long Compiled, long Until)> waiting = new(16);
    private long collections = GC.CollectionCount(0), lastCollection = long.MinValue / 2, compiledAtStart;

    /// <summary>Steady allocating frames that ended within 50 ms after a collection.</summary>
    public int AfterACollection { get; private set; }

    /// <summary>The others that the runtime finished compiling a method in, or within 250 ms after.</summary>
    public int WhileCompiling { get; private set; }

    public void FrameStarting() => compiledAtStart = JitInfo.GetCompiledMethodCount();

    public void FrameEnded(bool steadyAllocating)
    {
        long now = Stopwatch.GetTimestamp();
        long collectionsNow = GC.CollectionCount(0), compiled = JitInfo.GetCompiledMethodCount();
        if (collectionsNow != collections)
        {
            collections = collectionsNow;
            lastCollection = now;
        }
        while (waiting.Count > 0 && (waiting.Peek().Compiled != compiled || now > waiting.Peek().Until))
        {
            var frame = waiting.Dequeue();
            if (frame.Compiled != compiled && now <= frame.Until) WhileCompiling++;
        }
        if (!steadyAllocating) return;
        if (now - lastCollection <= AfterCollection) AfterACollection++;
        else if (compiled != compiledAtStart) WhileCompiling++;
        else waiting.Enqueue((compiledAtStart, now + CompileLength));
    }
}
