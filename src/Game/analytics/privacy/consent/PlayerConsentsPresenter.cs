using System.Collections;

namespace CorvaneModules.PlayerConsent;

/// <summary>Walks the registry's consents in order each time it runs, so a consent answered since the last run is passed over.</summary>
public sealed class PlayerConsentsPresenter(PlayerConsentRegistry registry) : IPlayerConsentsPresenter
{
    private readonly PlayerConsentRegistry _registry = registry ?? throw new ArgumentNullException(nameof(registry));

    public IEnumerator Show()
    {
        foreach (var consent in _registry.Consents.ToList())
        {
            if (consent.ShouldShow()) yield return consent.Show();
        }
    }
}
