using System.Collections;

namespace AmberLume.StandIns;

/// <summary>The map popup that asks the consent presenter again whenever the map's popups run.</summary>
public sealed class PlayerConsentPopup(IPlayerConsentsPresenter presenter)
{
    public IPlayerConsentsPresenter Presenter { get; } = presenter ?? throw new ArgumentNullException(nameof(presenter));

    /// <summary>The routine the popup adds to the popup flow.</summary>
    public IEnumerator Show() => Presenter.Show();

    public override string ToString() => nameof(PlayerConsentPopup);
}
