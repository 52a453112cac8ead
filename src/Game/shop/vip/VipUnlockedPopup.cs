using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Vip;

/// <summary>
/// The map popup that announces the VIP program: when the level just unlocked on the main map has the
/// player-facing number "LevelRequiredForVip", it shows the VIP-unlocked view and waits until it closes.
/// Configured under its class name in "PopupConfig".
/// </summary>
/// <param name="configuration">Gives the current "VipProgramConfig".</param>
/// <param name="humanNumberOfLevel">The player-facing number of the main level at a 0-based index; -1 for none.</param>
/// <param name="viewManager">Shows the unlocked view.</param>
public sealed class VipUnlockedPopup(IConfigurationGetterFactory configuration, Func<int, int> humanNumberOfLevel, IUIViewManager viewManager) : IMapPopup
{
    private readonly IConfigGetter<VipProgramConfig> _config = (configuration ?? throw new ArgumentNullException(nameof(configuration))).GetConfiguration<VipProgramConfig>();
    private readonly Func<int, int> _humanNumberOfLevel = humanNumberOfLevel ?? throw new ArgumentNullException(nameof(humanNumberOfLevel));
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        int required = _config.Get()?.LevelRequiredForVip ?? 0;
        if (required > 0 && _humanNumberOfLevel(unlockedLevelIndex) == required) popupFlow.AddPopup(Show());
    }

    private IEnumerator Show() => _viewManager.ShowView<VipProgramUnlockedView>().WaitForClose();
}
