using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The cloud transport. The deadline runs on monotonic real time since start-up, so a device clock
/// set back or forward neither stalls a priority nor cuts a request short. A request that is done
/// in the frame its deadline comes counts as done. Main thread, on the request's fiber.
/// </summary>
public sealed class CloudRequestProcessor : ICloudRequestProcessor, ICloudTransportEvents
{
    private readonly RequestTimeoutSettings _settings;
    private readonly IEngineWebRequestFactory _factory;
    private readonly Func<double> _realtime;
    private readonly Func<bool>? _hold;

    /// <param name="settings">The time-outs per priority.</param>
    /// <param name="factory">Makes the web requests.</param>
    /// <param name="hold">While it answers true, a request waits before it is made and its time starts; null never holds.</param>
    public CloudRequestProcessor(RequestTimeoutSettings settings, IEngineWebRequestFactory factory, Func<bool>? hold = null)
        : this(settings, factory, static () => FiberCtrl.instance.Clock.RealtimeSinceStartup, hold)
    {
    }

    /// <summary>With a clock of monotonic real seconds of its own (tests).</summary>
    internal CloudRequestProcessor(RequestTimeoutSettings settings, IEngineWebRequestFactory factory, Func<double> realtime, Func<bool>? hold = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _realtime = realtime;
        _hold = hold;
    }

    public event Action<Guid> RequestEnteredQueue = static _ => { };

    public event Action<Guid> RequestStarted = static _ => { };

    public event Action<Guid, IWebRequest> RequestCompleted = static (_, _) => { };

    public event Action<Guid, IWebRequest> RequestTimedOut = static (_, _) => { };

    public IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, RequestPriority priority, EnumeratorResult<IEngineWebRequest> holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var id = Guid.NewGuid();
        RequestEnteredQueue(id);
        while (_hold is not null && _hold()) yield return null;
        double deadline = _realtime() + _settings.GetTimeout(priority).TotalSeconds;
        var request = _factory.Create(url, postData, headers);
        yield return new Fiber.OnExit(request.Dispose);
        RequestStarted(id);
        request.Send();
        while (true)
        {
            if (request.IsDone())
            {
                request.Dispose();
                holder.value = request;
                RequestCompleted(id, new FinishedCloudRequest(url, request));
                yield break;
            }
            if (_realtime() >= deadline)
            {
                request.Dispose();
                holder.value = null;
                RequestTimedOut(id, new FinishedCloudRequest(url, request));
                yield break;
            }
            yield return null;
        }
    }
}

/// <summary>
/// The request events of the cloud transport, as the queued runner's: every cloud request is reported
/// from entering the transport (holds included) to its answer or its time-out.
/// </summary>
public interface ICloudTransportEvents : IRequestEvents;

/// <summary>A released cloud request as the request events describe one: its address, answer and headers.</summary>
internal sealed class FinishedCloudRequest(string url, IEngineWebRequest request) : IWebRequest
{
    private byte[]? _bytes;

    public string? Error => request.GetError();

    public string Text => request.GetText();

    public string Url { get; } = url;

    public bool IsDone => request.IsDone();

    /// <summary>The answer's UTF-8 bytes, made on first read.</summary>
    public byte[] Bytes => _bytes ??= System.Text.Encoding.UTF8.GetBytes(request.GetText());

    public IReadOnlyDictionary<string, string> ResponseHeaders => request.GetResponseHeaders();

    public void Dispose()
    {
    }

    public IEnumerator WaitForCompletion()
    {
        yield break;
    }
}
