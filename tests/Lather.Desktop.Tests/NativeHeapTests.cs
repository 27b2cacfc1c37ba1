using System.Runtime.InteropServices;

namespace Lather.Desktop.Tests;

public partial class NativeHeapTests
{
    // A block freed and asked for again, as a font atlas or a driver's surface is while loading: with large
    // blocks mapped on their own it is never carved from the heap, so freeing it hands its pages back.
    [Fact]
    public unsafe void Large_blocks_get_pages_of_their_own_even_after_one_was_freed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(WindowLimits.MapLargeBlocks());
        // A block the heap's free space could hold comes from there whatever the threshold, and above 32 MB
        // glibc maps blocks anyway: larger than the free space and under that, or this process cannot tell.
        long free = (long)mallinfo2().fordblks;
        int size = (int)Math.Max(8L << 20, free + (1L << 20));
        if (size >= 31 << 20) return;
        for (int round = 0; round < 3; round++)
        {
            long mappedBefore = (long)mallinfo2().hblkhd;
            void* block = NativeMemory.Alloc((nuint)size);
            Assert.True((long)mallinfo2().hblkhd - mappedBefore >= size, $"round {round}: the block came from the heap");
            NativeMemory.Free(block);
            Assert.True((long)mallinfo2().hblkhd - mappedBefore < size, $"round {round}: the freed block was kept");
        }
        // Just under the threshold still comes from the heap: small blocks stay cheap.
        long before = (long)mallinfo2().hblkhd;
        void* small = NativeMemory.Alloc(WindowLimits.LargeBlock / 2);
        Assert.Equal(before, (long)mallinfo2().hblkhd);
        NativeMemory.Free(small);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
