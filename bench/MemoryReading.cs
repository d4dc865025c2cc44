using System.Runtime.InteropServices;

namespace Pelliwick.Bench;

/// <summary>
/// The process's memory at one moment, split by who holds it: resident and peak resident (the
/// kernel's figures), the managed heap's live and committed bytes, the C library's heap (in use
/// and held from the system), and the threads.
/// </summary>
internal readonly record struct MemoryReading(double RssMb, double PeakRssMb, double ManagedLiveMb, double ManagedCommittedMb, double NativeInUseMb, double NativeHeldMb, int Threads)
{
    public static MemoryReading Take()
    {
        double rss = 0, peak = 0;
        int threads = 0;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line) / 1024;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line) / 1024;
                else if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = (int)Kilobytes(line);
            }
        }
        catch (IOException)
        {
        }
        var gc = GC.GetGCMemoryInfo();
        var (inUse, held) = NativeHeap();
        return new MemoryReading(rss, peak, GC.GetTotalMemory(false) / 1048576.0, gc.TotalCommittedBytes / 1048576.0, inUse / 1048576.0, held / 1048576.0, threads);
    }

    public override string ToString() =>
        $"resident {RssMb:0.0} MB (peak {PeakRssMb:0.0}); managed live {ManagedLiveMb:0.0}, committed {ManagedCommittedMb:0.0}; " +
        $"C heap in use {NativeInUseMb:0.0}, held {NativeHeldMb:0.0}; {Threads} threads";

    private static double Kilobytes(string line) =>
        double.Parse(line.Split(':', 2)[1].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    // glibc's mallinfo2: every field a size_t. arena = main heap from the system, hblkhd = mapped
    // blocks, uordblks = bytes in use; the other arenas are added into these.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();

    private static (double InUse, double Held) NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var info = mallinfo2();
            return (info.uordblks + info.hblkhd, info.arena + info.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }
}
