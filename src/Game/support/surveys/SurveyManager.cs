using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.Localization;
using CorvaneModules.Map;

namespace CorvaneModules.Surveys;

/// <summary>The handler of feature type "survey-normal": activates each scheduled survey the manager allows, at every fade to black.</summary>
[DisplayName("Micro Survey 📝")]
[VersionDescription("Adapted to new FeatureManager")]
public sealed class SurveyNormalFeatureTypeHandler(IFeatureManager featureManager) : IFeatureTypeHandler<FeatureInstanceCustomData, SurveyMetaData, FeatureTypeCustomData>
{
    public const string Type = "survey-normal";

    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => true;

    public int MetaDataVersion => 3;

    public FeatureInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    public void MergeFeatureInstanceStates(FeatureInstanceCustomData toFill, FeatureInstanceCustomData current, FeatureInstanceCustomData cloud)
    {
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }

    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
    }

    public void FadeToBlack()
    {
        foreach (var feature in _featureManager.GetAvailableFeatures(this))
        {
            if (_featureManager.CanActivateFeature(this, feature)) _featureManager.ActivateFeature(this, feature);
        }
    }

    /// <summary>The steps 0 to 1 and 1 to 2 keep the table; any other step cannot be upgraded.</summary>
    /// <exception cref="NotSupportedException">Any step but 0 to 1 and 1 to 2.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => (fromVersion, toVersion) switch
    {
        (0, 1) or (1, 2) => metaData,
        _ => throw new NotSupportedException($"A survey's meta data cannot be upgraded from version {fromVersion} to {toVersion}."),
    };
}

/// <summary>The fixed captions of the surveys, translated.</summary>
public sealed class SurveyLocalizationData
{
    public string GetAnswerButtonText(string answer) =>
        answer is SurveyAnswerData.DISAGREE or SurveyAnswerData.NEITHER or SurveyAnswerData.AGREE ? L.Get(answer) : answer;

    public string GetNextButtonText() => L.Get("Next");

    public string GetFinishButtonText() => L.Get("Finish");
}

/// <summary>
/// The in-game surveys: scheduled from the cloud as "survey-normal" features, shown at a map popup run (intro,
/// questionnaire, reward), each page's answers logged as "surveyResults", and the instance deactivated once declined,
/// closed or finished. Main thread.
/// </summary>
public sealed class SurveyManager
{
    /// <summary>The game's side: shows the reward of a finished survey.</summary>
    public interface ISurveyProvider
    {
        /// <summary>Shows the reward view when the reward has items and ends when it closes; ends at once otherwise.</summary>
        IEnumerator ShowRewards(SurveyRewardData? reward, Func<bool> deactivateAndSave);
    }

    /// <summary>The survey's views as the routine drives them.</summary>
    public interface ISurveyViews
    {
        /// <summary>Shows the intro; the result is 1 to go on, 0 when declined or closed.</summary>
        IEnumerator ShowIntro(SurveyIntroData intro, SurveyManager manager, Action<int> closed);

        /// <summary>Shows the questionnaire; the result is 1 when finished, 0 when closed before the end.</summary>
        IEnumerator ShowQuestionnaire(List<SurveyGroupData> groups, SurveyManager manager, SurveyLocalizationData captions, Action<int> closed);
    }

    private static readonly Type[] HandlerTypes = [typeof(SurveyNormalFeatureTypeHandler)];

    private readonly IFeatureManager _featureManager;
    private readonly ISurveyProvider _provider;
    private readonly ISurveyViews _views;
    private readonly IAnalytics _analytics;
    private readonly Action _save;
    private readonly List<IFeatureTypeHandler> _handlers;
    private readonly SurveyLocalizationData _captions = new();
    private ActivatedFeatureInstanceData? _currentSurveyData;

    /// <param name="featureManager">Schedules, activates and deactivates the surveys.</param>
    /// <param name="mapPopupManager">Offers an activated survey at each popup run.</param>
    /// <param name="provider">Shows the reward.</param>
    /// <param name="views">Shows the intro and the questionnaire.</param>
    /// <param name="analytics">Logs the answers.</param>
    /// <param name="save">Saves the player settings, where the deactivation is kept.</param>
    public SurveyManager(IFeatureManager featureManager, IMapPopupManager mapPopupManager, ISurveyProvider provider, ISurveyViews views, IAnalytics analytics, Action save)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _save = save ?? throw new ArgumentNullException(nameof(save));
        _handlers = [.. HandlerTypes.Select(t => (IFeatureTypeHandler)Activator.CreateInstance(t, featureManager)!)];
        mapPopupManager.RegisterPopupObject(new SurveyManagerPopups.SurveyNormalPopup(this, _featureManager, GetHandler(typeof(SurveyNormalFeatureTypeHandler))));
    }

    /// <summary>The survey being shown; none between surveys.</summary>
    public ActivatedFeatureInstanceData? CurrentSurveyData => _currentSurveyData;

    public IReadOnlyList<IFeatureTypeHandler> GetSurveyHandlers() => _handlers;

    /// <exception cref="InvalidOperationException">"FeatureHandler not found!".</exception>
    public IFeatureTypeHandler GetHandler(Type handlerType) =>
        _handlers.FirstOrDefault(handlerType.IsInstanceOfType) ?? throw new InvalidOperationException("FeatureHandler not found!");

    /// <summary>The first activated instance of the handler's type; none when none.</summary>
    public ActivatedFeatureInstanceData? GetSurveyToShow(IFeatureTypeHandler handler) => _featureManager.GetActivatedFeatures(handler).FirstOrDefault();

    public void SendIntroAnswer(string question, string answer) => Log(0, [new AnswerResultData(question, answer)]);

    public void SendPageAnswers(int pageNumber, IEnumerable<(string Question, string Answer)> answers) =>
        Log(pageNumber, [.. answers.Select(a => new AnswerResultData(a.Question, a.Answer))]);

    /// <summary>Intro, questionnaire and reward of one activated survey; the instance ends deactivated unless it has nothing to show.</summary>
    public IEnumerator StartSurvey(IFeatureTypeHandler handler, ActivatedFeatureInstanceData survey)
    {
        _currentSurveyData = survey;
        var meta = _featureManager.GetFeatureInstanceMetaData<SurveyMetaData>(survey.FeatureData);
        if (meta is null || meta.Groups.Count == 0 || meta.Groups[0].Questions.Count == 0) yield break;
        int result = 0;
        yield return _views.ShowIntro(meta.Intro, this, r => result = r);
        if (result >= 1)
        {
            result = 0;
            yield return _views.ShowQuestionnaire(meta.Groups, this, _captions, r => result = r);
            if (result >= 1) yield return _provider.ShowRewards(meta.Reward, () => Deactivate(handler, survey));
        }
        Deactivate(handler, survey);
    }

    /// <summary>Deactivates the survey and saves, once; false when it was done already.</summary>
    private bool Deactivate(IFeatureTypeHandler handler, ActivatedFeatureInstanceData survey)
    {
        if (_featureManager.GetActivatedFeature(handler, survey.Id) is null) return false;
        _currentSurveyData = null;
        _featureManager.DeactivateFeature(handler, survey);
        _save();
        return true;
    }

    private void Log(int page, List<AnswerResultData> answers)
    {
        var current = _currentSurveyData;
        string name = current is null ? string.Empty : _featureManager.GetFeatureInstanceMetaData<SurveyMetaData>(current.FeatureData)?.Name ?? string.Empty;
        var record = new SurveyResultData(current?.Id ?? string.Empty, name, page, answers);
        _analytics.LogEvent(new SurveyResults
        {
            SurveyId = record.SurveyId,
            SurveyName = record.SurveyName,
            SurveyPage = record.PageNumber,
            SurveyAnswers = record.GetAnswersAsJSON(),
        });
    }
}

public static class SurveyManagerPopups
{
    /// <summary>The map popup of an activated survey: one per popup run, the first in the feature manager's order. Configured under its class name.</summary>
    public sealed class SurveyNormalPopup(SurveyManager manager, IFeatureManager featureManager, IFeatureTypeHandler handler) : IMapPopup
    {
        public IFeatureManager FeatureManager { get; } = featureManager;

        public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
        {
            ArgumentNullException.ThrowIfNull(popupFlow);
            if (manager.GetSurveyToShow(handler) is { } survey) popupFlow.AddPopup(manager.StartSurvey(handler, survey));
        }
    }
}
