/*
 * Builds the hard levels map popups and gives three of them the display check they ask before
 * queuing a view. Construction does all the wiring: the dependencies are stored, then each popup
 * is created with them and handed to the map popup manager. After that this object only answers
 * CanShowPopups, which the completed, expired and reached popups call at each ask.
 */
using AmberLume.LevelDatabases;
using AmberLume.LiveOps;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.Map;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>
/// The four hard levels map popups, registered once with the map popup manager when made (completed, expired,
/// reached, reminder), and the check they share. Where and in which order the map shows them is configured
/// under their class names in "PopupConfig".
/// </summary>
public sealed class HardLevelsPopups : IHardLevelsPopups
{
    private readonly IMapPopupManager _mapPopupManager;
    private readonly IMainProgression _mainProgression;
    private readonly IConfigGetter<DifficultyConfig> _difficultyConfig;
    private readonly IHardLevelsActivation _activation;
    private readonly IControllersFactory _controllersFactory;

    public HardLevelsPopups(IMapPopupManager mapPopupManager, IMainProgression mainProgression, IConfigGetter<DifficultyConfig> difficultyConfig,
        IHardLevelsActivation activation, IControllersFactory controllersFactory)
    {
        _mapPopupManager = mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _difficultyConfig = difficultyConfig ?? throw new ArgumentNullException(nameof(difficultyConfig));
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _controllersFactory = controllersFactory ?? throw new ArgumentNullException(nameof(controllersFactory));
        // Must stay last: the popups take these fields as arguments and their constructors throw
        // on null, so registering before the assignments would fail.
        RegisterPopups();
    }

    /// <summary>
    /// The tests run left to right and stop at the first failure; a null config counts as display
    /// off, and the activation is then not queried. The config is read at each call, so a changed
    /// setting counts from the next ask.
    /// </summary>
    public bool CanShowPopups(LevelProxy level, RangeMatchFilter filter) =>
        _difficultyConfig.Get()?.ShowLevelDifficulty == true && _activation.GetActivationDataForLevelInRange(level, filter) is { } data && data.ShouldShownInfoViews();

    private void RegisterPopups()
    {
        _mapPopupManager.RegisterPopupObject(new MainMapHardLevelsCompletedPopup(_mainProgression, _activation, _controllersFactory, this));
        _mapPopupManager.RegisterPopupObject(new MainMapHardLevelsExpiredPopup(_mainProgression, _activation, _controllersFactory, this));
        _mapPopupManager.RegisterPopupObject(new MainMapHardLevelsReachedPopup(_mainProgression, _activation, _controllersFactory, this));
        // Gets no shared check, so turning ShowLevelDifficulty off stops the started view but not
        // the reminders of a range already started.
        _mapPopupManager.RegisterPopupObject(new MainMapHardLevelsReminderPopup(_mainProgression, _activation, _controllersFactory));
    }
}
