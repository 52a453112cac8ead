using System.Collections;
using Fibers;

namespace CorvaneModules.GoogleSignin.Services;

/// <summary>An interactive sign-in's outcome at the plug-in.</summary>
public sealed class LoginResult
{
    public bool Cancelled { get; init; }

    public bool Faulted { get; init; }

    public GoogleSignInUser? Result { get; init; }

    /// <summary>The plug-in's status code's name, or "Unknown" for a failure without a sign-in error.</summary>
    public string? ErrorStatus { get; init; }

    public string? ErrorMessage { get; init; }
}

/// <summary>A silent sign-in's outcome at the plug-in.</summary>
public sealed class RefreshResult
{
    public bool Faulted { get; init; }

    public GoogleSignInUser? Result { get; init; }

    /// <summary>The plug-in's status code; none for a failure without a sign-in error.</summary>
    public GoogleSignInStatusCode? ErrorStatus { get; init; }

    public string? ErrorMessage { get; init; }
}

/// <summary>The plug-in's four calls, its tasks polled once per frame. Main thread only.</summary>
public interface IGoogleSigninService
{
    void SetConfiguration(GoogleSignInConfiguration configuration);

    IEnumerator Login(EnumeratorResult<LoginResult> result);

    void Logout();

    void Disconnect();

    IEnumerator Refresh(EnumeratorResult<RefreshResult> result);
}

/// <summary>
/// The plug-in's sign-ins as routines. A task is polled once per frame and waited for at most 5 minutes
/// for the interactive sign-in (the player is in the browser) and 30 seconds for the silent one; a task
/// still running then counts as faulted with a time-out, so no routine waits for ever. Main thread only.
/// </summary>
public sealed class GoogleSigninService(IGoogleSignInPlugin plugin, Func<double> clock) : IGoogleSigninService
{
    public const double InteractiveSeconds = 300;
    public const double SilentSeconds = 30;

    private readonly IGoogleSignInPlugin _plugin = plugin ?? throw new ArgumentNullException(nameof(plugin));
    private readonly Func<double> _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public void SetConfiguration(GoogleSignInConfiguration configuration) => _plugin.SetConfiguration(configuration);

    public void Logout() => _plugin.SignOut();

    public void Disconnect() => _plugin.Disconnect();

    public IEnumerator Login(EnumeratorResult<LoginResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var task = _plugin.SignIn();
        yield return Wait(task, InteractiveSeconds);
        var (faulted, error) = Failure(task);
        result.value = new LoginResult
        {
            Faulted = faulted,
            Cancelled = task.IsCanceled,
            Result = task.IsCompletedSuccessfully ? task.Result : null,
            ErrorStatus = faulted ? error?.Status.ToString() ?? "Unknown" : null,
            ErrorMessage = faulted ? error?.Message ?? Message(task) : null,
        };
    }

    public IEnumerator Refresh(EnumeratorResult<RefreshResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var task = _plugin.SignInSilently();
        yield return Wait(task, SilentSeconds);
        var (faulted, error) = Failure(task);
        result.value = new RefreshResult
        {
            Faulted = faulted,
            Result = task.IsCompletedSuccessfully ? task.Result : null,
            ErrorStatus = faulted ? error?.Status : null,
            ErrorMessage = faulted ? error?.Message ?? Message(task) : null,
        };
    }

    private IEnumerator Wait(Task task, double seconds)
    {
        double end = _clock() + seconds;
        while (!task.IsCompleted && _clock() < end) yield return null;
    }

    /// <summary>Faulted, or still running at the time-out (a time-out of the plug-in); the first inner sign-in error.</summary>
    private static (bool Faulted, GoogleSignInException? Error) Failure(Task task)
    {
        if (!task.IsCompleted) return (true, new GoogleSignInException(GoogleSignInStatusCode.Timeout, "The sign-in did not answer in time."));
        if (!task.IsFaulted) return (false, null);
        return (true, task.Exception?.InnerExceptions.FirstOrDefault() as GoogleSignInException);
    }

    private static string Message(Task task) => task.Exception?.Message ?? string.Empty;
}
