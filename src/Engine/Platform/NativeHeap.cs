using System.Runtime.InteropServices;

namespace AmberLume.Engine;

/// <summary>
/// The C library's heap, under the managed one: what native code (the window's renderer and image
/// decoder, audio) allocates and frees. On Linux with glibc, memory freed there stays with the process
/// until the heap is trimmed, so a long session that uploads and drops textures keeps growing; elsewhere
/// the calls do nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Gives the free memory of every native heap back to the system. It walks all the heaps, so it takes
    /// a few milliseconds: call it where a scene changes anyway (after the collection that tidies the
    /// managed heap), never every frame. False when the C library has no such call or kept everything.
    /// Any thread.
    /// </summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library other than glibc (musl): nothing to trim this way.
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
