using System.Collections;
using System.Globalization;
using System.Text;

namespace CorvaneModules.Analytics;

/// <summary>
/// One event file ("pool"): the event objects as compact JSON, each followed by ",", named by the
/// file time of its creation. Locks live in memory only, so after a restart every pool is sent again.
/// Main thread only; file errors reach the caller.
/// </summary>
public sealed class EventsPool
{
    /// <summary>Bytes after which a pool takes no new events; the event that crosses it still goes in.</summary>
    public const int MAX_SIZE = 16000;

    private const int ChunkSize = 1024;

    private readonly string _filePath;
    private DateTime? _creationTime;
    private FileStream? _writer;
    private long _size = -1;
    private bool _locked;
    private int _checkedFrame = -1;

    /// <summary>Creates an empty file when there is none.</summary>
    public EventsPool(string filePath)
    {
        _filePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
        if (!File.Exists(filePath)) File.WriteAllBytes(filePath, []);
    }

    public string FilePath => _filePath;

    public string Filename => Path.GetFileName(_filePath);

    /// <summary>From the name: the text before the last "." as a file time; a name that is no number counts as file time 0.</summary>
    public DateTime CreationTime => _creationTime ??= ParseCreationTime(Filename);

    /// <summary>The file time of <see cref="CreationTime"/>; what pools are ordered by.</summary>
    public long FileTime => ParseFileTime(Filename);

    /// <summary>Locking closes the pool's file for writing: a locked pool takes no new events.</summary>
    public bool IsLocked
    {
        get => _locked;
        set
        {
            _locked = value;
            if (value) Close();
        }
    }

    /// <summary>Bytes in the file; known in memory once read, since only this pool writes to it.</summary>
    public long Size => _size >= 0 ? _size : _size = new FileInfo(_filePath).Length;

    public bool IsEmpty => Size == 0;

    /// <summary>Appends the event's JSON text and ",".</summary>
    public void Add(string eventJson) => Append(eventJson + ",");

    /// <summary>
    /// Appends <paramref name="text"/> and hands it to the operating system at once, so it survives the
    /// process being killed right after. The file stays open for the next event until the pool is
    /// locked, deleted or closed, which spares an open and a close per event.
    /// </summary>
    public void Append(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        long size = Size;
        try
        {
            // A file deleted behind the pool's back would swallow events unseen: once a frame the open file
            // is checked against its name (a check per event would cost as much as the write).
            int frame = AmberLume.Engine.Runtime.HasCurrent ? AmberLume.Engine.Runtime.Current.Clock.FrameCount : -1;
            if (_writer is not null && (frame != _checkedFrame || frame < 0))
            {
                if (!File.Exists(_filePath)) throw new FileNotFoundException("The event file was removed.", _filePath);
                _checkedFrame = frame;
            }
            _writer ??= new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            _writer.Write(bytes, 0, bytes.Length);
            _writer.Flush();
            _size = size + bytes.Length;
        }
        catch
        {
            // A failed write leaves the size unknown: read it again from the file.
            Close();
            _size = -1;
            throw;
        }
    }

    /// <summary>Closes the file for writing; the next append opens it again.</summary>
    public void Close()
    {
        _writer?.Dispose();
        _writer = null;
    }

    public string ReadText() => File.ReadAllText(_filePath, Encoding.UTF8);

    /// <summary>Reads the file in 1024-byte chunks, one per frame, and puts the decoded text into <paramref name="result"/>.</summary>
    public IEnumerator ReadTextAsync(EventsReadResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Pool = this;
        var bytes = new MemoryStream();
        var buffer = new byte[ChunkSize];
        using (var stream = new FileStream(_filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes.Write(buffer, 0, read);
                yield return null;
            }
        }
        result.Data = Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    public void Delete()
    {
        Close();
        File.Delete(_filePath);
    }

    private static long ParseFileTime(string fileName)
    {
        int dot = fileName.LastIndexOf('.');
        string number = dot < 0 ? fileName : fileName[..dot];
        return long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long fileTime) ? fileTime : 0;
    }

    private static DateTime ParseCreationTime(string fileName)
    {
        long fileTime = ParseFileTime(fileName);
        try
        {
            return DateTime.FromFileTimeUtc(fileTime);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.FromFileTimeUtc(0);
        }
    }
}
