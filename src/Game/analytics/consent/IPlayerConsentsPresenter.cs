using System.Collections;

namespace CorvaneModules.Consent;

/// <summary>The consent and age gate.</summary>
public interface IPlayerConsentsPresenter
{
    /// <summary>Asks for consent when needed; the routine ends when done.</summary>
    IEnumerator Show();
}
