namespace CorvaneModules.HardLevels.Controllers;

/// <summary>Makes a new instance of each hard levels view from its template; null when the template cannot be loaded.</summary>
public interface IAssetModel
{
    IHardLevelsView? CreateHardLevelsCompletedView();

    IHardLevelsView? CreateHardLevelsExpiredView();

    IHardLevelsView? CreateHardLevelsReminderView();

    IHardLevelsView? CreateHardLevelsStartedView();
}
