using System.Collections;
using System.Text.Json.Nodes;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.IronsourceMediation;

/// <summary>The consent form's texts as the network sends them.</summary>
public sealed record ConsentFormTexts(string Title, string Text, string Accept, string Decline);

/// <summary>Shows the consent form and tells the player's answer once: true for accept, false for decline.</summary>
public interface IConsentFormPresenter
{
    void Show(ConsentFormTexts texts, Action<bool> answered);
}

/// <summary>
/// The consent-form SDK over our test ad network: the consent information and the form come from the
/// network's session, the player's answer goes back to it, and the last status is kept on the device
/// across runs. Like a native SDK it answers its callbacks on a thread-pool thread. Start its calls on
/// the main thread.
/// </summary>
public sealed class TestConsentFormSdk : IConsentFormSdk
{
    public const string InfoPath = "/adnet/v1/consent/info";
    public const string FormPath = "/adnet/v1/consent/form";
    public const string AnswerPath = "/adnet/v1/consent/answer";

    /// <summary>How long a consent call waits for the network's session and its answer.</summary>
    public const double TimeoutSeconds = 10;

    private readonly AdNetworkClient _client;
    private readonly Action<IEnumerator> _run;
    private readonly IConsentFormPresenter _presenter;
    private readonly ILocalStorageString _status;
    private readonly Func<double> _realtime;

    public TestConsentFormSdk(AdNetworkClient client, Action<IEnumerator> run, IConsentFormPresenter presenter, ILocalStorageString status, Func<double> realtime)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _status = status ?? throw new ArgumentNullException(nameof(status));
        _realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
    }

    public ConsentStatus ConsentStatus => Enum.TryParse(_status.Load(), out ConsentStatus stored) && Enum.IsDefined(stored) ? stored : ConsentStatus.Unknown;

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _run(Call(InfoPath, [], answer =>
        {
            if (Status(answer) is not { } status) return new ConsentError((int)answer.Status, "The consent information could not be updated.");
            _status.Save(status.ToString());
            return null;
        }, completed));
    }

    public void LoadForm(Action<IConsentForm?, ConsentError?> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        ConsentFormTexts? texts = null;
        _run(Call(FormPath, [], answer =>
        {
            if (!answer.Ok || answer.Text("title") is not { } title || answer.Text("text") is not { } text) return new ConsentError((int)answer.Status, "The consent form could not be loaded.");
            texts = new ConsentFormTexts(title, text, answer.Text("accept") ?? "Accept", answer.Text("decline") ?? "Decline");
            return null;
        }, error => loaded(error is null ? new Form(this, texts!) : null, error)));
    }

    private IEnumerator Call(string path, JsonObject request, Func<AdNetworkAnswer, ConsentError?> read, Action<ConsentError?> completed)
    {
        double deadline = _realtime() + TimeoutSeconds;
        while (_client.SessionId is null && _realtime() < deadline) yield return null;
        if (_client.SessionId is null)
        {
            Answer(completed, new ConsentError(0, "The ad network has no session."));
            yield break;
        }
        AdNetworkAnswer? answer = null;
        yield return _client.Post(path, request, Math.Max(1, deadline - _realtime()), a => answer = a);
        Answer(completed, read(answer!));
    }

    private static ConsentStatus? Status(AdNetworkAnswer answer) =>
        answer.Ok && Enum.TryParse(answer.Text("status"), out ConsentStatus status) && Enum.IsDefined(status) && status != ConsentStatus.Unknown ? status : null;

    /// <summary>Calls back on a thread-pool thread, as the platform's SDK does.</summary>
    private static void Answer(Action<ConsentError?> completed, ConsentError? error) => ThreadPool.QueueUserWorkItem(static state => state.completed(state.error), (completed, error), preferLocal: false);

    private sealed class Form(TestConsentFormSdk sdk, ConsentFormTexts texts) : IConsentForm
    {
        private bool _shown;

        public void Show(Action<ConsentError?> dismissed)
        {
            ArgumentNullException.ThrowIfNull(dismissed);
            if (_shown)
            {
                Answer(dismissed, new ConsentError(3, "The form was shown already."));
                return;
            }
            _shown = true;
            sdk._presenter.Show(texts, accept => sdk._run(sdk.Call(AnswerPath, new JsonObject { ["accept"] = accept }, answer =>
            {
                if (Status(answer) is not { } status) return new ConsentError((int)answer.Status, "The answer could not be stored.");
                sdk._status.Save(status.ToString());
                return null;
            }, dismissed)));
        }
    }
}
