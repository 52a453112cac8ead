using System.Collections;
using CorvaneModules.Consent;

namespace AmberLume.StandIns;

/// <summary>No consent gate yet: <see cref="Show"/> ends at once.</summary>
public sealed class NullPlayerConsentsPresenter : IPlayerConsentsPresenter
{
    /// <summary>How often <see cref="Show"/> was asked for.</summary>
    public int Shown { get; private set; }

    public IEnumerator Show()
    {
        Shown++;
        yield break;
    }
}
