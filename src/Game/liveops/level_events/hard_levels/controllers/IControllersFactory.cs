namespace CorvaneModules.HardLevels.Controllers;

/// <summary>
/// A new controller for each showing of a hard levels view, which shows the range's first and last level when one
/// is given; null when the view's template cannot be loaded.
/// </summary>
public interface IControllersFactory
{
    IHardLevelsViewController? CreateHardLevelsCompletedViewController(HardLevelsMetaData.HardLevelRange? range);

    IHardLevelsViewController? CreateHardLevelsExpiredViewController(HardLevelsMetaData.HardLevelRange? range);

    IHardLevelsViewController? CreateHardLevelsReminderViewController(HardLevelsMetaData.HardLevelRange? range);

    IHardLevelsViewController? CreateHardLevelsStartedViewController(HardLevelsMetaData.HardLevelRange? range);
}
