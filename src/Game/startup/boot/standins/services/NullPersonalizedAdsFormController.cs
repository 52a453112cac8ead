using System.Collections;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IPersonalizedAdsFormController of a game whose module is not composed yet: it shows no form.</summary>
public sealed class NullPersonalizedAdsFormController : IPersonalizedAdsFormController
{
    public IEnumerator ShowForm()
    {
        yield break;
    }

    public bool HasShownFormBefore() => false;

    public bool ShouldShowForm() => false;
}
