using System.Globalization;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// The entry for binary skeleton files. A binary file opens with two strings, hash and version
/// (each a varint+ byte count n: 0 none, 1 empty, else n - 1 bytes of UTF-8). Versions 3.0 to 3.3 go
/// to <see cref="SkeletonLeagacyLoader"/>; every other version, and a file without one, is refused
/// with a <see cref="SkeletonFormatException"/>: our own skeletons are JSON (<see cref="SkeletonJson"/>).
/// </summary>
public sealed class SkeletonBinary
{
    private readonly IAttachmentLoader _attachments;

    public SkeletonBinary(IAttachmentLoader attachmentLoader)
    {
        ArgumentNullException.ThrowIfNull(attachmentLoader);
        _attachments = attachmentLoader;
    }

    public float Scale { get; set; } = 1f;

    public SkeletonData ReadSkeletonData(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(file);
        var input = new LegacyInput(bytes, 0, file);
        string? hash = HeaderString(input);
        string? version = HeaderString(input);
        if (string.IsNullOrEmpty(hash)) hash = null;
        if (string.IsNullOrEmpty(version)) version = null;
        if (!IsLegacyVersion(version))
            throw new SkeletonFormatException(file, null,
                $"a binary skeleton of version {version ?? "(none)"}; binary files of versions 3.0 to 3.3 are read, newer skeletons are JSON", 0);
        var loader = new SkeletonLeagacyLoader(_attachments, Scale);
        return loader.ReadSkeletonData(bytes, input.Position, hash, version, Scale, file);
    }

    public SkeletonData ReadSkeletonData(Stream input, string file)
    {
        ArgumentNullException.ThrowIfNull(input);
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        return ReadSkeletonData(copy.ToArray(), file);
    }

    /// <summary>
    /// True for versions the legacy loader reads: major 3 and minor 3 or lower. Each dot-separated part
    /// that is missing or not a number counts 0, so "3" is 3.0; null or empty is the current layout.
    /// </summary>
    public static bool IsLegacyVersion(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        var (major, minor, _) = ParseVersion(version);
        return major == 3 && minor <= 3;
    }

    /// <summary>Major, minor and patch of a dotted version; a missing or unreadable part is 0.</summary>
    public static (int Major, int Minor, int Patch) ParseVersion(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var parts = version.Split('.');
        return (Part(parts, 0), Part(parts, 1), Part(parts, 2));
    }

    private static int Part(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    // The header's strings count bytes, not characters (the same thing for the ASCII they hold).
    private static string? HeaderString(LegacyInput input)
    {
        int n = input.Count(1, "header string");
        if (n == 0) return null;
        var bytes = new byte[n - 1];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = input.Byte();
        return System.Text.Encoding.UTF8.GetString(bytes);
    }
}
