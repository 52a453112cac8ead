using System.Collections;

namespace CorvaneModules.PlayerConsent;

/// <summary>A decision the player is asked for after boot, presented by the consents presenter. Main thread only.</summary>
public interface IPlayerConsent
{
    /// <summary>Higher goes first.</summary>
    int GetPriority();

    /// <summary>Whether the consent is presented when the presenter reaches it; read at that moment.</summary>
    bool ShouldShow();

    /// <summary>A routine that presents the consent and ends when it is done.</summary>
    IEnumerator Show();
}
