using CorvaneModules.CorvaneRequest;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>What the plain runner reports per request, named by a GUID made for each run. Raised on the main thread.</summary>
public interface IRequestEvents
{
    event Action<Guid> RequestEnteredQueue;

    event Action<Guid> RequestStarted;

    event Action<Guid, IWebRequest> RequestCompleted;

    /// <summary>Carries the request unfinished; it is aborted right after.</summary>
    event Action<Guid, IWebRequest> RequestTimedOut;
}
