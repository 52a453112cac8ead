using System.IO.Compression;
using System.Text;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>The UTF-8 bytes of a text as one gzip stream (RFC 1952) at the default level. Any thread.</summary>
public sealed class GzipStringCompressor : IStringCompressor
{
    public byte[] CompressToBytes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }
        return buffer.ToArray();
    }
}
