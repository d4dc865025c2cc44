namespace Pelliwick.Tests;

/// <summary>
/// What the current thread allocates from a mark on. A collection run meanwhile, by another test's
/// thread since the suite runs in parallel, can charge this thread the unused rest of its allocation
/// buffer (up to 8 KB) though it allocated nothing; a reading that a collection overlapped and that
/// stays within that rest counts as nothing, rather than failing a test on the runtime's bookkeeping.
/// </summary>
internal readonly struct ThreadAllocations
{
    private const long AllocationBufferBytes = 8 * 1024;

    private readonly long bytes;
    private readonly int collections;

    private ThreadAllocations(long bytes, int collections) => (this.bytes, this.collections) = (bytes, collections);

    public static ThreadAllocations Mark() => new(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));

    /// <summary>Bytes allocated since the mark; call it on the mark's thread.</summary>
    public long Since()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        bool collected = GC.CollectionCount(0) != collections;
        return collected && allocated <= AllocationBufferBytes ? 0 : allocated;
    }
}
