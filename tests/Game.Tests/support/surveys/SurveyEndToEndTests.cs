using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Surveys;
using Fibers;

namespace AmberLume.Game.Tests.Support.Surveys;

/// <summary>
/// A survey scheduled on the real server on 127.0.0.1 (its shipped "survey-normal" content, for players at levels 16 to
/// 19) in the booted game on a temporary data folder: it shows at a map popup run, its answers reach the server's
/// collector as "surveyResults", and once answered it is deactivated and stays away after a restart.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class SurveyEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("survey-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("survey-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private BootHarness? _harness;

    public SurveyEndToEndTests()
    {
        string constants = Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json");
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(constants),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [new AmberLume.Cloud.Analytics.AnalyticsCollectorModule(AmberLume.Cloud.Analytics.CollectorSettings.FromSettingsFile(constants))],
        });
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    /// <summary>A return from the background: its synchronisation pass fetches the schedule with the player's level.</summary>
    private void NewSession()
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
    }

    private static SurveyManager Surveys => ManagerRepository.Get<SurveyManager>()!;

    private static IFeatureTypeHandler Handler => Surveys.GetSurveyHandlers().Single();

    private static UIView? Top => UIViewManager.Current?.GetTopLayerView() as UIView;

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Boots the game against the server with its analytics sent to the server's collector, and waits for the idle main map.</summary>
    private void Start()
    {
        _harness?.Dispose();
        // The device id an earlier test of the process remembered is not this folder's.
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
        _log.Clear();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null), CollectorOverride = _server.Address });
        var boot = _harness.Start<AmberLume.BootNormal>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        BootHarness.HadTheTournamentsUnlockGift();
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            return ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true };
        }, 6000), "the boot did not end on the main map: " + ManagerRepository.Get<IFullScreenManager>()?.Top + " under " + Top);
    }

    /// <summary>The map's other features greet a player at these levels; a player closes their views.</summary>
    private static void CloseOtherFeaturesViews()
    {
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } other) return;
        if (other is MainMapButtonsView or SurveyIntroView or SurveyQuestionnaireView or SurveyRewardView) return;
        if (other is CorvaneModules.SpecialOffers.SpecialOfferView offer) offer.DismissButtonClicked(null!);
        else other.Close(0);
    }

    private static void PassLevelsBefore(int humanNumber)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>()!;
        var main = progression.GetDatabase()!;
        for (int dot = 0; main.levelStubs[dot].humanNumber < humanNumber; dot++)
        {
            if (progression.GetLevelData(false, main.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(main.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>A fade to black activates the scheduled surveys the player is targeted by.</summary>
    private void FadeToBlack()
    {
        var change = new Fiber(ManagerRepository.Get<IFullScreenManager>()!.ChangeToSameScreen());
        Assert.True(StepUntil(() =>
        {
            CloseOtherFeaturesViews();
            return change.IsTerminated;
        }), "the screen change did not end");
    }

    /// <summary>Runs the map's popups as the idle map does and answers the survey that shows: continue, every statement, the present.</summary>
    private string AnswerTheSurveyOfAPopupRun()
    {
        var map = ManagerRepository.Get<FlowStack>()!.Find<MainMapFlow>()!;
        var run = new Fiber(MapPopupManager.Instance.Run(map, false, -1));
        string shownId = string.Empty;
        bool sawIntro = false;
        Assert.True(StepUntil(() =>
        {
            CloseOtherFeaturesViews();
            if (Surveys.CurrentSurveyData is { } current) shownId = current.Id;
            switch (Top)
            {
                case SurveyIntroView { IsClosing: false } intro when !UIViewManager.Current!.AnyViewsAnimating:
                    sawIntro = true;
                    intro.OnPositiveOptionClick(new UIEvent(intro.Owner, intro.positiveButton!.GetComponent<UIButton>()!.Payload));
                    break;
                case SurveyQuestionnaireView { IsClosing: false } questionnaire when !UIViewManager.Current!.AnyViewsAnimating:
                    for (int i = 0; i < questionnaire.Paging!.PageQuestions.Count; i++)
                        questionnaire.OnOptionClick(new UIEvent(questionnaire.Owner, questionnaire.AnswerButtons(i)[0]));
                    questionnaire.OnNextClicked(null!);
                    break;
                case SurveyRewardView { Claimed: false } reward when !UIViewManager.Current!.AnyViewsAnimating:
                    reward.OkClicked(null!);
                    break;
            }
            return run.IsTerminated;
        }, 6000), "the popup run did not end");
        Assert.True(sawIntro, "no survey showed at the popup run");
        return shownId;
    }

    /// <summary>The collector's "surveyResults" rows as (survey id, page, answers), read through the event's parameter names.</summary>
    private List<(string? Survey, string? Page, string? Answers)> Collected()
    {
        var names = CorvaneModules.Analytics.EventNaming.NameParameters(typeof(SurveyResults)).ToDictionary(p => p.MemberName, p => p.ParamName);
        return [.. SqliteRows.Query(Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName),
            "SELECT event FROM collector_events WHERE endpoint = 'collect' AND event_name = 'surveyResults' ORDER BY id", r => r.GetString(0))
            .Select(e => System.Text.Json.Nodes.JsonNode.Parse(e)!.AsObject())
            .Select(e => (e[names[nameof(SurveyResults.SurveyId)]]?.ToString(), e[names[nameof(SurveyResults.SurveyPage)]]?.ToString(), e[names[nameof(SurveyResults.SurveyAnswers)]]?.ToString()))];
    }

    [Fact]
    public void AScheduledSurveyShowsAtAPopupRunReportsItsAnswersAndStaysAwayAfterARestart()
    {
        Start();
        PassLevelsBefore(16);
        NewSession();
        FadeToBlack();
        var active = FeatureManager.Instance!.GetActivatedFeatures(Handler).Select(f => f.Id).ToList();
        Assert.NotEmpty(active);

        string answered = AnswerTheSurveyOfAPopupRun();
        Assert.Contains(answered, active);
        Assert.DoesNotContain(answered, FeatureManager.Instance.GetActivatedFeatures(Handler).Select(f => f.Id));

        // Going to the background sends what the client holds.
        _harness!.Runtime.NotifyPause(true);
        Assert.True(StepUntil(() => Collected().Count(e => e.Survey == answered) >= 2, 6000),
            "the survey's answers did not reach the collector: " + string.Join(", ", Collected()));
        _harness.Runtime.NotifyPause(false);
        var rows = Collected().Where(e => e.Survey == answered).ToList();
        // The intro's answer is page 0, then one row per questionnaire page, each a JSON list of its answers.
        Assert.Equal("0", rows[0].Page);
        Assert.Contains("\"answer\":\"Sure!\"", rows[0].Answers, StringComparison.Ordinal);
        Assert.Equal([.. Enumerable.Range(0, rows.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))], rows.Select(r => r.Page));
        Assert.True(rows.Count >= 2, "no questionnaire page reached the collector");

        // After a restart the answered survey is neither active nor offered again.
        Start();
        FadeToBlack();
        Assert.DoesNotContain(answered, FeatureManager.Instance!.GetActivatedFeatures(Handler).Select(f => f.Id));
        Assert.NotEqual(answered, Surveys.GetSurveyToShow(Handler)?.Id);
    }
}
