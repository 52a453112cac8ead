namespace CorvaneModules.HardLevels;

/// <summary>One activated hard-levels instance as the popups read it.</summary>
public interface IActivationData
{
    /// <summary>The instance's "ShowInfoViews".</summary>
    bool ShouldShownInfoViews();

    HardLevelsMetaData.HardLevelRange GetLevelRange();

    /// <summary>Whether the player has closed the instance's started view.</summary>
    bool HasShowedStartedPopup();
}
