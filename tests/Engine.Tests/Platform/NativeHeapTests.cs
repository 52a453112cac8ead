using System.Runtime.InteropServices;

namespace AmberLume.Engine.Tests.Platform;

public sealed class NativeHeapTests
{
    [Fact]
    public void TrimmingGivesBackWhatNativeCodeFreedWhereTheCLibraryCanAndIsANoOpElsewhere()
    {
        // Many small blocks come from the heap proper (not one mapping each), and stay with the process when freed.
        var blocks = new IntPtr[20_000];
        for (int i = 0; i < blocks.Length; i++) blocks[i] = Marshal.AllocHGlobal(1024);
        for (int i = 0; i < blocks.Length; i++) Marshal.FreeHGlobal(blocks[i]);

        bool glibc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out _);
        Assert.Equal(glibc, NativeHeap.Trim());
        NativeHeap.Trim(); // again, with nothing left to give: no failure
    }
}
