namespace CorvaneModules.IronsourceMediation;

/// <summary>The consent-form SDK's consent status.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>A consent-form SDK failure: its code and message.</summary>
public sealed record ConsentError(int Code, string Message);

/// <summary>A loaded consent form, shown at most once.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="dismissed"/> follows (any thread) with an error or none once the player answered.</summary>
    void Show(Action<ConsentError?> dismissed);
}

/// <summary>
/// The consent-form SDK for personalised ads: the consent-information update, the status, and the form's
/// load. Its callbacks may come on any thread.
/// </summary>
public interface IConsentFormSdk
{
    /// <summary>Asks for the user's consent information; <paramref name="completed"/> follows with an error or none.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentError?> completed);

    /// <summary>The status of the last update (kept across runs); <see cref="ConsentStatus.Unknown"/> before any.</summary>
    ConsentStatus ConsentStatus { get; }

    /// <summary>Loads the form; <paramref name="loaded"/> follows with the form or an error.</summary>
    void LoadForm(Action<IConsentForm?, ConsentError?> loaded);
}
