using System.Text;

namespace AmberLume.Engine;

/// <summary>A text or binary content file loaded whole (.json, .txt, .bytes, .csv, .xml).</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        _text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The file name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>The file contents as UTF-8 text, without a byte order mark; decoded on first read.</summary>
    public string Text => _text ??= Decode(Bytes);

    /// <summary>The file contents as stored.</summary>
    public byte[] Bytes { get; }

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Name;
}

/// <summary>One content file handed to a loader: where it is and what it holds.</summary>
public sealed class ResourceFile
{
    private byte[]? _bytes;

    internal ResourceFile(string path, string extension, string fullPath)
    {
        Path = path;
        Extension = extension;
        FullPath = fullPath;
    }

    /// <summary>The content path as requested: '/'-separated, without extension.</summary>
    public string Path { get; }

    /// <summary>The last segment of <see cref="Path"/>.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The extension of the file found, lower case with the dot (".json").</summary>
    public string Extension { get; }

    /// <summary>The real absolute path of the file, inside the content root.</summary>
    public string FullPath { get; }

    /// <summary>The whole file, read on first use.</summary>
    public byte[] Bytes => _bytes ??= File.ReadAllBytes(FullPath);
}
