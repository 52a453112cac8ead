namespace AmberLume.Engine;

/// <summary>
/// One fetch of <see cref="AssetBundleCache.Fetch"/>: poll <see cref="IsDone"/> once per frame (a fiber
/// yields on it), then read <see cref="AssetBundle"/> or <see cref="Error"/>. Main thread only, apart
/// from the work it waits for. <see cref="Dispose"/> abandons an unfinished fetch; a bundle it already
/// handed out stays the caller's.
/// </summary>
public sealed class AssetBundleCacheRequest : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private Task? _work;
    private long _received;
    private long _length = -1;
    private volatile bool _finished;
    private AssetBundle? _bundle;
    private string? _error;
    private long _bytesDownloaded;

    internal AssetBundleCacheRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>True when the bundle was on disk before the fetch (no transfer).</summary>
    public bool FromCache { get; internal set; }

    /// <summary>True once the fetch has ended, or at once after <see cref="Dispose"/>.</summary>
    public bool IsDone => _finished || _cancel.IsCancellationRequested;

    /// <summary>0..1 of the body when its Content-Length is known; otherwise 0 until done, then 1.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long length = Interlocked.Read(ref _length);
            return length > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _received) / (double)length) : 0f;
        }
    }

    /// <summary>Null on success, else what went wrong, readable; "Request aborted" after <see cref="Dispose"/>.</summary>
    public string? Error => _cancel.IsCancellationRequested && !_finished ? "Request aborted" : _finished ? _error : null;

    /// <summary>The loaded bundle once done without error; null otherwise.</summary>
    public AssetBundle? AssetBundle => _finished ? _bundle : null;

    /// <summary>Bytes that came over the network (0 for a bundle served from the cache).</summary>
    public long BytesDownloaded => _finished ? _bytesDownloaded : Interlocked.Read(ref _received);

    public void Dispose()
    {
        if (_finished || _cancel.IsCancellationRequested) return;
        _cancel.Cancel();
    }

    internal void Start(Func<CancellationToken, Task> work) => _work = work(_cancel.Token);

    internal void SetLength(long length) => Interlocked.Exchange(ref _length, length);

    internal void AddReceived(int count) => Interlocked.Add(ref _received, count);

    internal void Succeed(AssetBundle bundle, long bytesDownloaded)
    {
        _bundle = bundle;
        _bytesDownloaded = bytesDownloaded;
        _finished = true;
    }

    internal void Fail(string error)
    {
        _error = error;
        _finished = true;
    }
}
