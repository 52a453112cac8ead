using CorvaneModules.Map;
using CorvaneModules.Surveys;
using AmberLume.LiveOps;

namespace AmberLume.StandIns;

/// <summary>The surveys, until player support is built: they have no feature handlers.</summary>
public sealed class NullSurveyManager : ISurveyManager
{
    public NullSurveyManager(IFeatureManager featureManager, IMapPopupManager mapPopupManager, NullSurveyManagerProvider provider)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        ArgumentNullException.ThrowIfNull(provider);
    }

    /// <summary>The surveys' feature type handlers; none.</summary>
    public object[] GetSurveyHandlers() => [];
}
