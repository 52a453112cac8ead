using System.Collections;
using CorvaneModules.PlayerConsent;

namespace CorvaneModules.AgeInfo;

/// <summary>The gate as a player consent: priority 1, always asked; its routine decides whether a view is needed.</summary>
public sealed class AgeInfoPlayerConsent(AgeInfoManager manager) : IPlayerConsent
{
    private readonly AgeInfoManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    public int GetPriority() => 1;

    public bool ShouldShow() => true;

    public IEnumerator Show() => _manager.TryShowPopup();
}
