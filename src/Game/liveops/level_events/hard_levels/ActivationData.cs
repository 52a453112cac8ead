/*
 * Answers from the two data objects it holds, reading them at each call and keeping no copies, so
 * a value changed later in the same object shows in the next answer.
 */
namespace CorvaneModules.HardLevels;

/// <summary>An activated instance's meta data and custom data, read when asked.</summary>
public sealed class ActivationData(HardLevelsMetaData metaData, HardLevelsInstanceCustomData customData) : IActivationData
{
    private readonly HardLevelsMetaData _metaData = metaData ?? throw new ArgumentNullException(nameof(metaData));
    private readonly HardLevelsInstanceCustomData _customData = customData ?? throw new ArgumentNullException(nameof(customData));

    public bool ShouldShownInfoViews() => _metaData.ShowInfoViews;

    public HardLevelsMetaData.HardLevelRange GetLevelRange() => _metaData.LevelRange;

    public bool HasShowedStartedPopup() => _customData.ShowedStartedPopup;
}
