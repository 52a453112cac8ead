using System.Collections;

namespace CorvaneModules.PlayerConsent;

/// <summary>Presents the pending consents, highest priority first. Main thread only.</summary>
public interface IPlayerConsentsPresenter
{
    /// <summary>A routine that runs each consent whose <see cref="IPlayerConsent.ShouldShow"/> is true when reached, one after another; it ends after the last.</summary>
    IEnumerator Show();
}
