using CorvaneModules.Features;
using CorvaneModules.UserSettings;

namespace CorvaneModules.LevelRelease;

/// <summary>
/// Level release's activation: it has no conditions of its own and no local instance, so a release the service
/// makes available is activated at the next refresh; the player settings are saved with every new instance.
/// Main thread only.
/// </summary>
public sealed class LevelReleaseFeatureActivation : FeatureActivationBase<LevelReleaseFeatureMetaData>, ILevelReleaseFeatureActivation
{
    private readonly IUserSettings _userSettings;

    public LevelReleaseFeatureActivation(IFeatureManager featureManager, IFeatureTypeHandler featureHandler, IUserSettings userSettings)
        : base(featureManager, featureHandler)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
    }

    public override bool FeatureEnabled => true;

    protected override int LocalFeatureDuration => 0;

    public void RefreshFeatureState()
    {
        if (ShouldDeactivateFeature())
        {
            DeactivateFeature();
            return;
        }
        if (ShouldActivateFeature()) ActivateFeature();
    }

    protected override bool ShouldActivateFeatureInternal(LevelReleaseFeatureMetaData? metaData) => true;

    protected override bool ShouldActivateLocalFeatureInternal(int unlockedLevelIndex) => false;

    protected override void SetupFeatureInstance(ActivatedFeatureInstanceData instance) => _userSettings.SaveLocalSettings();
}
