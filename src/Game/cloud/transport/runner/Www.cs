using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule.Runners;

namespace CorvaneModules.CorvaneRequest;

/// <summary>A request that is sent when it is made; a fiber may also yield it directly to wait for it.</summary>
public sealed class Www : IWebRequest, ILegacyWebDownload
{
    private readonly WebRequest _request;

    public Www(WebRequest request)
    {
        _request = request ?? throw new ArgumentNullException(nameof(request));
        if (!request.IsSent) request.Send();
    }

    public string? Error => _request.Error;

    public string Text => _request.DownloadedText;

    public string Url => _request.Url;

    public bool IsDone => _request.IsDone;

    public byte[] Bytes => _request.DownloadedBytes;

    public IReadOnlyDictionary<string, string> ResponseHeaders => _request.ResponseHeaders;

    /// <summary>Aborts the request when it is not done yet.</summary>
    public void Dispose() => _request.Dispose();

    public IEnumerator WaitForCompletion()
    {
        yield return (ILegacyWebDownload)this;
    }
}
