using System.Runtime.InteropServices;

namespace Lounge.Desktop.Tests;

public class CHeapTests
{
    /// <summary>
    /// Takes and frees 48 MiB of mid-sized C blocks a round, as the GL driver does each frame. With
    /// the settings in force the freed top of the heap is reused, so later rounds touch pages that
    /// are already there; trimmed back, every round faults its pages in anew (about 12,000).
    /// </summary>
    [Fact]
    public unsafe void FreedBlocksAtTheTopOfTheHeapAreReusedWithoutPageFaults()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(CHeap.Configure());
        Assert.True(CHeap.Configured);

        const int blockSize = 32 << 10, blocks = (48 << 20) / blockSize;
        var pointers = new nint[blocks];
        Round(pointers, blockSize);
        var before = MinorFaultsOfThisThread();
        for (var r = 0; r < 4; r++) Round(pointers, blockSize);
        var faults = MinorFaultsOfThisThread() - before;

        Assert.True(faults < 1500, $"4 rounds of 48 MiB took {faults} minor page faults; the heap gave its top back each round.");
    }

    private static unsafe void Round(nint[] pointers, int size)
    {
        for (var i = 0; i < pointers.Length; i++)
        {
            var p = (byte*)NativeMemory.Alloc((nuint)size);
            for (var at = 0; at < size; at += 4096) p[at] = 1;
            pointers[i] = (nint)p;
        }
        // Freed from the top down, so each free grows the heap's top, where trimming happens.
        for (var i = pointers.Length - 1; i >= 0; i--) NativeMemory.Free((void*)pointers[i]);
    }

    private static long MinorFaultsOfThisThread()
    {
        // Field 10 of the thread's stat line, counted after the command name in parentheses.
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
    }
}
