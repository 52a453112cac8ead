using System.Collections;
using CorvaneModules.Map;
using CorvaneModules.Consent;

namespace AmberLume.StandIns;

/// <summary>The map popup that asks for consent again from the map: at every popup run it adds the presenter's <see cref="IPlayerConsentsPresenter.Show"/>.</summary>
public sealed class PlayerConsentPopup(IPlayerConsentsPresenter presenter) : IMapPopup
{
    public IPlayerConsentsPresenter Presenter { get; } = presenter ?? throw new ArgumentNullException(nameof(presenter));

    /// <summary>The routine the popup adds to the popup flow.</summary>
    public IEnumerator Show() => Presenter.Show();

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        popupFlow.AddPopup(Show());
    }

    public override string ToString() => nameof(PlayerConsentPopup);
}
