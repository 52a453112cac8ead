using System.Collections;

namespace AmberLume.StandIns;

/// <summary>The consent and age gate.</summary>
public interface IPlayerConsentsPresenter
{
    /// <summary>Asks for consent when needed; the routine ends when done.</summary>
    IEnumerator Show();
}
