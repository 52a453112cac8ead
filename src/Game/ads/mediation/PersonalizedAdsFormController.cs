using System.Collections;
using CorvaneModules.Ads;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.IronsourceMediation;

/// <summary>Shows and closes the "Please wait" view while the consent form loads.</summary>
public interface ILoadingView
{
    void ShowLoadingView();

    void CloseLoadingView();
}

/// <summary>
/// The personalised-ads consent form over the consent-form SDK: asks for the consent information, shows
/// "Please wait" while the form loads, shows it and stores "1" in "IronsourceMediation" +
/// "ConsentHasShownFormBefore" as soon as it is on screen. The SDK's callbacks (any thread) are handled
/// on the main thread through the dispatcher; each run of <see cref="ShowForm"/> has its own state, so
/// a late answer for a run that ended does nothing but close its spinner. Errors are logged and end the
/// run; none reaches the player. Main thread only.
/// </summary>
public sealed class PersonalizedAdsFormController : IPersonalizedAdsFormController
{
    public const string Domain = "IronsourceMediation";
    public const string Key = "ConsentHasShownFormBefore";
    private const string ShownValue = "1";

    private readonly ILocalStorageString _shownFlag;
    private readonly ILoadingView _loadingView;
    private readonly IConsentFormSdk _sdk;
    private readonly Action<Action> _queueOnMainThread;

    /// <param name="shownFlag">Where the flag lives (a signed preference string).</param>
    /// <param name="loadingView">The spinner shown while the form loads.</param>
    /// <param name="sdk">The consent-form SDK.</param>
    /// <param name="queueOnMainThread">Hands an action from any thread to the main thread.</param>
    public PersonalizedAdsFormController(ILocalStorageString shownFlag, ILoadingView loadingView, IConsentFormSdk sdk, Action<Action> queueOnMainThread)
    {
        _shownFlag = shownFlag ?? throw new ArgumentNullException(nameof(shownFlag));
        _loadingView = loadingView ?? throw new ArgumentNullException(nameof(loadingView));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _queueOnMainThread = queueOnMainThread ?? throw new ArgumentNullException(nameof(queueOnMainThread));
    }

    /// <summary>Raised on the main thread with the SDK's status after each update and each dismissed form.</summary>
    public event Action<ConsentStatus>? ConsentStatusChanged;

    public bool HasShownFormBefore() => _shownFlag.Exists() && _shownFlag.Load() == ShownValue;

    public bool ShouldShowForm() => _sdk.ConsentStatus != ConsentStatus.NotRequired;

    public IEnumerator ShowForm()
    {
        var run = new Run();
        _sdk.RequestConsentInfoUpdate(false, error => _queueOnMainThread(() => OnUpdated(run, error)));
        yield return new Fibers.Fiber.OnExit(() => run.Closed = true);
        while (!run.Closed) yield return null;
    }

    private void OnUpdated(Run run, ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error(IronSourceLogCategory.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture, "ErrorConsent: {0}: {1}", error.Code, error.Message));
            run.Closed = true;
            return;
        }
        var status = _sdk.ConsentStatus;
        ConsentStatusChanged?.Invoke(status);
        if (!run.Closed && status != ConsentStatus.NotRequired)
        {
            _loadingView.ShowLoadingView();
            _sdk.LoadForm((form, loadError) => _queueOnMainThread(() => OnLoaded(run, form, loadError)));
            return;
        }
        run.Closed = true;
    }

    private void OnLoaded(Run run, IConsentForm? form, ConsentError? error)
    {
        _loadingView.CloseLoadingView();
        if (error is not null || form is null)
        {
            var reported = error ?? new ConsentError(0, "no form");
            Log.Error(IronSourceLogCategory.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture, "ErrorForm: {0}: {1}", reported.Code, reported.Message));
            run.Closed = true;
            return;
        }
        if (run.Closed) return;
        form.Show(dismissError => _queueOnMainThread(() => OnDismissed(run, dismissError)));
        _shownFlag.Save(ShownValue);
    }

    private void OnDismissed(Run run, ConsentError? error)
    {
        if (error is not null) Log.Error(IronSourceLogCategory.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture, "ErrorShow: {0}: {1}", error.Code, error.Message));
        ConsentStatusChanged?.Invoke(_sdk.ConsentStatus);
        run.Closed = true;
    }

    /// <summary>One run of the routine: whether it may end.</summary>
    private sealed class Run
    {
        public bool Closed { get; set; }
    }
}

/// <summary>The game's "Please wait" spinner; closing it twice closes it once.</summary>
public sealed class IronsourceLoadingView(CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController spinnerViewController) : ILoadingView
{
    public const string Text = "Please wait";

    private readonly CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController _spinner = spinnerViewController ?? throw new ArgumentNullException(nameof(spinnerViewController));
    private CorvaneModules.PloverUi.IUIView? _view;

    public void ShowLoadingView() => _view = _spinner.ShowSpinnerView(Text);

    public void CloseLoadingView()
    {
        if (_view is null) return;
        var view = _view;
        _view = null;
        _spinner.CloseSpinnerView(view);
    }
}
