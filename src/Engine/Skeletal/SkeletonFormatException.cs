namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A skeleton file that cannot be read: names the file and, for our JSON format, the field (a path
/// such as <c>animations[2].bones[0].rotate[1].time</c>), or, for the older binary layout, the byte
/// offset where reading stopped.
/// </summary>
public sealed class SkeletonFormatException : FormatException
{
    public SkeletonFormatException(string file, string? field, string problem, long offset = -1, Exception? inner = null)
        : base(Describe(file, field, problem, offset), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
        Offset = offset;
    }

    public SkeletonFormatException()
        : this("skeleton", null, "unreadable")
    {
    }

    public SkeletonFormatException(string message)
        : this("skeleton", null, message)
    {
    }

    public SkeletonFormatException(string message, Exception inner)
        : this("skeleton", null, message, -1, inner)
    {
    }

    public string File { get; }

    /// <summary>The field of a JSON file; null for a binary file or the file as a whole.</summary>
    public string? Field { get; }

    public string Problem { get; }

    /// <summary>Byte offset in a binary file; -1 when not known.</summary>
    public long Offset { get; }

    private static string Describe(string file, string? field, string problem, long offset)
    {
        string where = field is null ? file : file + ": " + field;
        return offset >= 0 ? $"{where} (at byte {offset}): {problem}" : $"{where}: {problem}";
    }
}
