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
        const int size = 8 << 20;
        for (int round = 0; round < 3; round++)
        {
            long mappedBefore = (long)mallinfo2().hblkhd;
            void* block = NativeMemory.Alloc(size);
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
