using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The tutorial once the piggy bank has started: the tutorial view (which marks it shown), then the piggy drops onto
/// the first free-opening dot. Configured under its class name in "PopupConfig".
/// </summary>
public sealed class PiggyBankTutorialPopup(PiggyBankManager manager) : IMapPopup
{
    private readonly PiggyBankManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.GetCurrentState() == PiggyBankManager.PiggyBankState.Tutorial) popupFlow.AddPopup(ShowTutorial());
    }

    private IEnumerator ShowTutorial()
    {
        yield return _manager.RunPiggyBankTutorialViewController();
        yield return _manager.PanCameraAndDropLevelDotIndicator();
    }
}

/// <summary>
/// A free opening that is due: the piggy bank view in its free state (left only by opening), the piggy moving on to
/// the next free-opening dot, then the offer. Configured under its class name in "PopupConfig".
/// </summary>
public sealed class PiggyBankFreeOpenPopup(PiggyBankManager manager) : IMapPopup
{
    private readonly PiggyBankManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.GetCurrentState() == PiggyBankManager.PiggyBankState.FreeOpening) popupFlow.AddPopup(ShowFreeOpen());
    }

    private IEnumerator ShowFreeOpen()
    {
        yield return _manager.RunPiggyBankViewController();
        yield return _manager.PanCameraAndDropLevelDotIndicator();
        yield return _manager.RunPiggyBankOfferViewController();
    }
}
