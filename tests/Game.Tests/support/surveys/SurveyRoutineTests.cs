/*
 * Runs SurveyManager against fakes: a feature manager answering from _active and _meta, a popup
 * manager that collects registrations, views that close at once and a provider that records
 * rewards. A test calls Manager() so that its popup lands in _popupList, Activate() to put surveys
 * into the collections, and RunPopups() to play one round to its end. Deactivation comes back
 * through the fake and shrinks _active, which decides what the next round finds. The asserts then
 * compare the views, the logged events, the remaining surveys and the number of saves.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Support.Notifications;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.Surveys;

namespace AmberLume.Game.Tests.Support.Surveys;

/// <summary>The survey routine over a feature manager holding activated surveys, scripted views and a recording provider.</summary>
public sealed class SurveyRoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host, the lists and the save
    /// counter start fresh.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Order matters: the surveys are handed out in the order of activation, and the tests expect
    /// the earlier one to be shown first.
    /// </summary>
    private readonly List<ActivatedFeatureInstanceData> _active = [];
    private readonly Dictionary<string, SurveyMetaData> _meta = [];
    private readonly InterfaceFake _features;
    private readonly IFeatureManager _featureManager;
    private readonly Views _views = new();
    private readonly Provider _provider = new();
    private readonly List<IMapPopup> _popupList = [];
    private readonly IMapPopupManager _popups;
    private int _saves;

    public SurveyRoutineTests()
    {
        (_featureManager, _features) = InterfaceFake.Make<IFeatureManager>();
        // Hands out a copy, so a caller can go on enumerating its list while DeactivateFeature
        // removes from _active.
        _features.Handlers["GetActivatedFeatures"] = _ => _active.ToList();
        _features.Handlers["GetActivatedFeature"] = a => _active.Find(i => i.Id == (string)a[1]!);
        // An id without metadata gives null instead of throwing.
        _features.Handlers["GetFeatureInstanceMetaData"] = a => _meta.GetValueOrDefault(((FeatureData)a[0]!).Id);
        // The fake's return value is the bool of Remove: false when the instance is no longer in
        // the list.
        _features.Handlers["DeactivateFeature"] = a => _active.Remove((ActivatedFeatureInstanceData)a[1]!);
        (_popups, var popups) = InterfaceFake.Make<IMapPopupManager>();
        popups.Handlers["RegisterPopupObject"] = a =>
        {
            _popupList.Add((IMapPopup)a[0]!);
            return null;
        };
    }

    public void Dispose() => _host.Dispose();

    private sealed class Views : SurveyManager.ISurveyViews
    {
        public int IntroResult { get; set; } = 1;

        public string IntroAnswer { get; set; } = "Sure!";

        public List<string> Shown { get; } = [];

        /// <summary>
        /// Sends the answer before reporting the result, both within the first MoveNext; the yield
        /// break is there to make the method an iterator. A result of 0 declines, and 1 leads on to
        /// the questionnaire.
        /// </summary>
        public IEnumerator ShowIntro(SurveyIntroData intro, SurveyManager manager, Action<int> closed)
        {
            Shown.Add("intro " + intro.Text);
            manager.SendIntroAnswer(intro.Text, IntroAnswer);
            closed(IntroResult);
            yield break;
        }

        public IEnumerator ShowQuestionnaire(List<SurveyGroupData> groups, SurveyManager manager, SurveyLocalizationData captions, Action<int> closed)
        {
            Shown.Add("questionnaire");
            closed(1);
            yield break;
        }
    }

    private sealed class Provider : SurveyManager.ISurveyProvider
    {
        public List<SurveyRewardData?> Shown { get; } = [];

        /// <summary>
        /// Without items it ends before calling deactivateAndSave, yet the finished-survey test
        /// expects one save and no active survey in that case too. So the manager's routine has to
        /// deactivate when the provider did not, and must not save a second time when it did.
        /// </summary>
        public IEnumerator ShowRewards(SurveyRewardData? reward, Func<bool> deactivateAndSave)
        {
            if (reward is null || reward.Items.Count == 0) yield break;
            Shown.Add(reward);
            deactivateAndSave();
        }
    }

    /// <summary>
    /// Building the manager is what registers its popup, so tests that ignore the result still need
    /// the call. A second call in one test would register a second popup.
    /// </summary>
    private SurveyManager Manager() => new(_featureManager, _popups, _provider, _views, _analytics, () => _saves++);

    private ActivatedFeatureInstanceData Activate(string id, SurveyMetaData meta)
    {
        var instance = new ActivatedFeatureInstanceData(new FeatureInstanceCustomData(), new FeatureInstanceActivationData(new FeatureData { Id = id }, 1));
        _active.Add(instance);
        _meta[id] = meta;
        return instance;
    }

    /// <summary>
    /// Zero statements still gives one group, with an empty question list; 3 gives q0, q1 and q2.
    /// </summary>
    private static SurveyMetaData Meta(string name, int statements, SurveyRewardData? reward = null) => new()
    {
        Name = name,
        Intro = new SurveyIntroData { Text = "Intro of " + name },
        Groups = [new SurveyGroupData { Header = "h", Questions = [.. Enumerable.Range(0, statements).Select(i => new SurveyQuestionData { Question = "q" + i })] }],
        Reward = reward,
    };

    /// <summary>
    /// Asks each popup first and runs the collected routines afterwards, so no popup decides on a
    /// state changed by a routine of the same round. The flow is new each time, which keeps old
    /// routines from running again.
    /// </summary>
    private void RunPopups()
    {
        var flow = new MapPopupManager.PopupFlow();
        foreach (var popup in _popupList) popup.TryShowPopup(0, flow);
        foreach (var routine in flow.Routines) Drain(routine);
    }

    /// <summary>
    /// Plays nested routines depth first: an inner one finishes before the outer one resumes. Other
    /// yielded values are passed over without waiting, so a routine that waits for something
    /// outside itself would loop here forever.
    /// </summary>
    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            if (routine.Current is IEnumerator inner) Drain(inner);
        }
    }

    [Fact]
    public void DecliningOnTheIntroLogsPageZeroWithTheLabelAndDeactivates()
    {
        Manager();
        Activate("s1", Meta("first", 3));
        _views.IntroResult = 0;
        _views.IntroAnswer = "No, thanks";

        RunPopups();

        var logged = Assert.Single(_analytics.Events);
        Assert.Equal(("surveyResults", "s1", "first", 0), (logged.Name, logged["surveyId"], logged["surveyName"], logged["surveyPage"]));
        Assert.Equal("""[{"question":"Intro of first","answer":"No, thanks"}]""", logged["surveyAnswers"]);
        Assert.Equal(["intro Intro of first"], _views.Shown);
        Assert.Empty(_active);
        Assert.Equal(1, _saves);
    }

    [Fact]
    public void OfTwoActivatedSurveysOnePopupRunShowsTheFirstAndTheNextRunTheSecond()
    {
        Manager();
        Activate("s1", Meta("first", 2));
        Activate("s2", Meta("second", 2));

        RunPopups();
        Assert.Equal(["intro Intro of first", "questionnaire"], _views.Shown);
        RunPopups();
        Assert.Equal(["intro Intro of first", "questionnaire", "intro Intro of second", "questionnaire"], _views.Shown);
        // Both surveys are deactivated by now, so a third round adds nothing to the four entries.
        RunPopups();
        Assert.Equal(4, _views.Shown.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AFinishedSurveyShowsItsRewardOnlyWithItemsAndEndsDeactivated(bool items, int rewards)
    {
        // The reward object exists in both cases; just its item list differs, so the row without
        // items tests the empty list and not a null reward.
        Manager();
        var reward = new SurveyRewardData { Text = "Thanks", Items = items ? [new AmberLume.ItemAmount { ItemId = "Coin", Amount = 5 }] : [] };
        Activate("s1", Meta("first", 2, reward));

        RunPopups();

        Assert.Equal(rewards, _provider.Shown.Count);
        Assert.Empty(_active);
        Assert.Equal(1, _saves);
    }

    [Fact]
    public void ASurveyWithoutStatementsIsNeverShownAndStaysActivated()
    {
        var manager = Manager();
        var survey = Activate("s1", Meta("empty", 0));

        RunPopups();

        Assert.Empty(_views.Shown);
        Assert.Single(_active);
        // The survey is still the current one, so it was skipped for its lack of statements and
        // not because it was not found.
        Assert.Same(survey, manager.CurrentSurveyData);
    }

    [Fact]
    public void AnUnknownHandlerTypeIsNotFound() =>
        Assert.Equal("FeatureHandler not found!", Assert.Throws<InvalidOperationException>(() => Manager().GetHandler(typeof(DummyFeatureHandler))).Message);
}
