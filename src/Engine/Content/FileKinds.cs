using System.Runtime.InteropServices;

namespace AmberLume.Engine;

/// <summary>
/// Tells a regular file from a named pipe, a device or a socket, which the file API of the platform does
/// not: reading one of those would wait for a writer that never comes, or never end. Linux asks the kernel
/// (statx); elsewhere, and where the call is missing, every file counts as regular. Any thread.
/// </summary>
internal static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;

    /// <summary>What the file at <paramref name="path"/> is when it is not a regular file ("a named pipe"); null for a regular file or one that cannot be told.</summary>
    public static string? DescribeIfNotRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int mode;
        try
        {
            mode = ModeOf(path);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return (mode & 0xF000) switch
        {
            -1 or 0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    /// <summary>The file's st_mode, or -1 when the kernel cannot tell (the path is gone, the call is refused).</summary>
    private static unsafe int ModeOf(string path)
    {
        // struct statx is the same on every Linux architecture: stx_mode is the 16 bits at offset 28.
        byte* buffer = stackalloc byte[256];
        return Statx(AtCurrentFolder, path, 0, WantType, buffer) == 0 ? *(ushort*)(buffer + ModeOffset) : -1;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
