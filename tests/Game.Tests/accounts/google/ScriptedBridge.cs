/*
 * Records each bridge operation as text in Calls and replaces State with the value a test scripted
 * for it. An operation hands its state change and its callback to Finish, which runs both at once
 * or queues them until Complete. The scripted values are read when the operation finishes, not
 * when it starts, so a test can still change them while a call is pending.
 */
using CorvaneModules.GoogleSignin;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>A bridge whose answers a test scripts: each operation notes its call, sets the scripted state and completes when <see cref="Complete"/> is called (or at once).</summary>
internal sealed class ScriptedBridge : IJavaBridge
{
    private readonly List<Action> _pending = [];

    public List<string> Calls { get; } = [];

    public bool Initializes { get; set; } = true;

    public bool CompletesAtOnce { get; set; } = true;

    /// <summary>The bridge's state as JSON; the operations replace it with their scripted one.</summary>
    public string? State { get; set; }

    public string? AfterAuthentication { get; set; }

    public string? AfterExchange { get; set; }

    public string? AfterRefresh { get; set; }

    public string? User { get; set; }

    private bool _initialized;

    public void Complete()
    {
        // Works on a copy and empties the queue first, so an operation started by a callback waits
        // for the next Complete instead of changing the list being enumerated.
        var pending = _pending.ToList();
        _pending.Clear();
        foreach (var done in pending) done();
    }

    public void InitializeSDK(string issuer, string clientId, string redirectUrl, string scopes, Action onComplete)
    {
        Calls.Add($"init {issuer} {clientId} {redirectUrl} {scopes}");
        Finish(() => _initialized = Initializes, onComplete);
    }

    public bool IsInitialized() => _initialized;

    public void PerformAuthentication(Action onComplete)
    {
        Calls.Add("authenticate");
        Finish(() => State = AfterAuthentication, onComplete);
    }

    public void PerformTokenExchange(Action onComplete)
    {
        Calls.Add("exchange");
        Finish(() => State = AfterExchange, onComplete);
    }

    public void PerformTokenRefresh(Action onComplete)
    {
        Calls.Add("refresh");
        Finish(() => State = AfterRefresh, onComplete);
    }

    public string? GetAuthorizationObject() => State;

    public void SetAuthorizationObject(string? json)
    {
        // Takes effect without Finish, even when operations are being held back.
        Calls.Add(json is null ? "set none" : "set state");
        State = json;
    }

    public string? GetUserInformation() => User;

    private void Finish(Action change, Action onComplete)
    {
        void Done()
        {
            // The state changes before the callback, which can then read the new value.
            change();
            onComplete();
        }
        if (CompletesAtOnce) Done();
        else _pending.Add(Done);
    }
}
