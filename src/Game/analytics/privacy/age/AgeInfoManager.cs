using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.PloverUi;
using CorvaneModules.Privacy;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// The age and consent gate: in a country the configuration lists it shows, once, the age view (where an
/// age is required) or the consent view, stores the acceptance, logs "userConsent" and opens the privacy
/// gate. A single instance per process. Main thread only.
/// </summary>
public sealed class AgeInfoManager : SingleInstance<AgeInfoManager>, IAgeInfoManager
{
    /// <summary>What the game supplies: the configuration and the message for an age under the threshold.</summary>
    public interface IDataProvider
    {
        AgeInfoConfig? Config { get; }

        /// <summary>Tells the player that <paramref name="ageThreshold"/> is the least age that may play.</summary>
        void ShowInvalidAgeView(int ageThreshold);

        /// <summary>The terms page when the configuration names none: the game server's own.</summary>
        string BuiltInTermsUrl { get; }

        /// <summary>The privacy page when the configuration names none: the game server's own.</summary>
        string BuiltInPrivacyUrl { get; }
    }

    private readonly IUIViewManager _viewManager;
    private readonly IAnalytics _analytics;
    private readonly PrivacyGate _gate;

    public AgeInfoManager(IUIViewManager viewManager, IAnalytics analytics, IDataProvider dataProvider, PrivacyGate gate)
    {
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        DataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
    }

    /// <summary>The registered manager; null before the module is built.</summary>
    public static AgeInfoManager? Instance => CurrentInstance;

    public IDataProvider DataProvider { get; }

    public event Action OnConsentViewShown = static () => { };

    public event Action OnConsentViewClosed = static () => { };

    /// <summary>Whether the player accepted on this device ("age_info_collected").</summary>
    public bool UserHasConsented => _gate.UserHasConsented;

    public CountryConsentRequirement? GetCountryConsentRequirement() => _gate.CurrentRequirement();

    public bool DoesCountryRequireConsent() => GetCountryConsentRequirement() is not null;

    public bool DoesCountryRequireAgeInput() => GetCountryConsentRequirement() is { RequireAge: true };

    public int GetAgeThreshold() => GetCountryConsentRequirement() is { RequireAge: true } requirement ? requirement.AgeThreshold : 0;

    /// <summary>Active, not yet accepted, and the device's country is listed.</summary>
    public bool ShouldShowPopup() => DataProvider.Config is { IsActive: true } && !UserHasConsented && DoesCountryRequireConsent();

    /// <summary>Shows the gate's view when it should show, waits for it, and on acceptance stores it, logs it and opens the privacy gate.</summary>
    public IEnumerator TryShowPopup()
    {
        if (!ShouldShowPopup()) yield break;
        bool ageRequired = DoesCountryRequireAgeInput();
        UIViewState state = ageRequired ? _viewManager.ShowView<AgeInfoView>(DataProvider) : _viewManager.ShowView<UserConsentView>(DataProvider);
        OnConsentViewShown();
        var view = state.View as UserConsentView;
        // Nothing of the game shows behind the gate.
        if (_viewManager.GetCamera() is { } camera)
        {
            camera.ClearFlags = AmberLume.Engine.CameraClearFlags.SolidColor;
            camera.BackgroundColor = UserConsentView.Backdrop;
        }
        yield return state.WaitForClose();
        int age = state.ClosingResult is int result ? result : 0;
        if (ageRequired && age < GetAgeThreshold()) yield break;
        _gate.RecordConsent();
        _analytics.LogEvent(new AgeInfoAnalytics.UserConsentEvent(view?.GetViewName() ?? (ageRequired ? AgeInfoView.ViewName : UserConsentView.ViewName), age));
        OnConsentViewClosed();
    }

    /// <summary>Empties the process-wide registration, for tests that build a manager per case.</summary>
    internal static void ResetForTests() => ResetInstance();
}
