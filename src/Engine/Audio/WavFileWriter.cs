using System.Buffers.Binary;

namespace AmberLume.Engine;

/// <summary>
/// Writes 16-bit PCM WAVE as it comes, and fills in the sizes in the header when disposed, so a file
/// of any length is written without holding it in memory. Samples are clamped to [-1, 1]. One thread.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly int _channels;
    private readonly byte[] _buffer = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    /// <exception cref="IOException">The file cannot be made.</exception>
    public WavFileWriter(string path, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(path);
        _channels = channels;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Span<byte> header = stackalloc byte[44];
        WriteHeader(header, sampleRate, channels, 0);
        _file.Write(header);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => _dataBytes / (2 * _channels);

    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (interleaved.Length > 0)
        {
            int n = Math.Min(interleaved.Length, _buffer.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float s = Math.Clamp(interleaved[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
            }
            _file.Write(_buffer, 0, n * 2);
            _dataBytes += n * 2;
            interleaved = interleaved[n..];
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Span<byte> sizes = stackalloc byte[4];
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - 36);
        _file.Seek(4, SeekOrigin.Begin);
        BinaryPrimitives.WriteUInt32LittleEndian(sizes, 36 + data);
        _file.Write(sizes);
        _file.Seek(40, SeekOrigin.Begin);
        BinaryPrimitives.WriteUInt32LittleEndian(sizes, data);
        _file.Write(sizes);
        _file.Dispose();
    }

    /// <summary>The 44-byte header of a 16-bit PCM file with <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, int channels, uint dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
    }
}
