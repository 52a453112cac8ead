using System.Collections;

namespace CorvaneModules.Ads;

/// <summary>
/// The personalised-ads consent form: shows it when the law asks for it, remembers that it was shown,
/// and lets the settings screen show it again. Main thread only.
/// </summary>
public interface IPersonalizedAdsFormController
{
    /// <summary>A routine that asks for consent and ends once the form (if any) is closed; terminating it counts as closed.</summary>
    IEnumerator ShowForm();

    /// <summary>The form was shown on this install before.</summary>
    bool HasShownFormBefore();

    /// <summary>The consent SDK does not say that no consent is needed.</summary>
    bool ShouldShowForm();
}
