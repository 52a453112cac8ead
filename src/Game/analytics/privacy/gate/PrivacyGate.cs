using CorvaneModules.AgeInfo;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Privacy;

/// <summary>
/// The gate over the stored consent "age_info_collected", the live "AgeInfoConfig" and the device's
/// country, read each time <see cref="Holds"/> is asked. It opens when the consent is stored
/// (<see cref="RecordConsent"/>) or when a new configuration no longer asks for it
/// (<see cref="ConfigurationChanged"/>); what waited then runs once, in the order it was given.
/// </summary>
public sealed class PrivacyGate : IPrivacyGate
{
    /// <summary>The protected preference that keeps the acceptance (absent is false).</summary>
    public const string ConsentKey = "age_info_collected";

    private readonly Func<AgeInfoConfig?> _config;
    private readonly Func<string> _countryCode;
    private readonly List<Action> _waiting = [];
    private bool _consented;

    /// <param name="config">The current "AgeInfoConfig"; null when the configuration has none.</param>
    /// <param name="countryCode">The device locale's country code.</param>
    public PrivacyGate(Func<AgeInfoConfig?> config, Func<string> countryCode)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _countryCode = countryCode ?? throw new ArgumentNullException(nameof(countryCode));
        _consented = CorvanePlayerPrefs.GetBool(ConsentKey, false);
    }

    /// <summary>Whether the player accepted on this device.</summary>
    public bool UserHasConsented => _consented;

    public bool Holds => !_consented && RequirementFor(_config(), _countryCode()) is not null && _config()!.IsActive;

    /// <summary>The first requirement whose code equals <paramref name="countryCode"/> exactly; null when none does.</summary>
    public static CountryConsentRequirement? RequirementFor(AgeInfoConfig? config, string? countryCode) =>
        config?.CountryFilter?.CountryConsentRequirements?.FirstOrDefault(r => r is not null && string.Equals(r.CountryCode, countryCode, StringComparison.Ordinal));

    /// <summary>The device country's requirement under the current configuration; null when none applies.</summary>
    public CountryConsentRequirement? CurrentRequirement() => RequirementFor(_config(), _countryCode());

    public void WhenOpen(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Holds) _waiting.Add(action);
        else action();
    }

    /// <summary>Stores the acceptance and lets everything that waited go.</summary>
    public void RecordConsent()
    {
        _consented = true;
        CorvanePlayerPrefs.SetBool(ConsentKey, true);
        CorvanePlayerPrefs.Save();
        Release();
    }

    /// <summary>A new configuration took effect: what waited goes when the gate no longer holds.</summary>
    public void ConfigurationChanged()
    {
        if (!Holds) Release();
    }

    private void Release()
    {
        var waiting = _waiting.ToList();
        _waiting.Clear();
        foreach (var action in waiting) action();
    }
}
