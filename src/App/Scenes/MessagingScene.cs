using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Features;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.LiveVersion;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.AskForNotification;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Surveys;

namespace AmberLume.App.Scenes;

/// <summary>
/// The messaging prompts as a player at level 10 meets them on the booted game: the in-process server names a newer
/// live build in its "LiveVersionConfig" and schedules a survey (the shipped "How the map feels"), so the map asks for
/// notifications before the avatar moves, then its popups show the update prompt and the survey. A person can open it
/// with <c>--scene messaging</c> and answer them. Driven by <c>--input</c> it writes <see cref="AskShot"/> and accepts,
/// writes <see cref="UpdateShot"/> and presses update (the store page opens), then <see cref="IntroShot"/> and continues,
/// <see cref="PageOneShot"/> answered, <see cref="PageTwoShot"/> with the page dots, answers the rest, writes
/// <see cref="PresentShot"/>, claims and writes <see cref="OpeningShot"/>, and quits. Each shot logs
/// <c>messaging: SHOT top VIEW urls N</c>; the update prompt logs <c>messaging: accepted BOOL</c> (the accept asked to register for push).
/// </summary>
public static class MessagingScene
{
    public const string Name = "messaging";
    public const string LogPrefix = "messaging: ";
    public const string AskShot = "messaging-ask.png", UpdateShot = "messaging-update.png", IntroShot = "messaging-intro.png", PageOneShot = "messaging-page1.png",
        PageTwoShot = "messaging-page2.png", PresentShot = "messaging-present.png", OpeningShot = "messaging-opening.png";

    /// <summary>The scheduled survey's instance id on the in-process server.</summary>
    public const string SurveyId = "survey-messaging";

    public const int PlayerLevel = 10;

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.WhenStarted(Name, Schedule);
        return new ScriptedScene(Name, "A player at level 10 meets the notifications prompt, the update prompt of a newer live build and a scheduled survey.")
            .Step("show the main map to a player at level 10", rt => Open(rt, scripted));
    }

    /// <summary>On the server's worker, before the game's first request: a newer live build and the survey for every player.</summary>
    private static void Schedule(CloudHost host)
    {
        var configuration = JsonNode.Parse(File.ReadAllText(Path.Combine(CloudSettings.DefaultContentFolder, "configuration", "1.json")))!.AsObject();
        configuration["Version"] = configuration["Version"]!.GetValue<int>() + 1;
        var live = configuration["LiveVersionConfig"]!.AsObject();
        live["VersionNumber"] = live["VersionNumber"]!.GetValue<int>() + 1;
        host.Control.PublishConfiguration(configuration.ToJsonString());

        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(CloudSettings.DefaultContentFolder, "features", "survey-normal.json")))!.AsArray()[0]!.AsObject();
        long now = host.Control.Clock.GetUtcNow().ToUnixTimeSeconds();
        host.Control.PublishFeature(new ScheduledFeature(SurveyId, shipped["type"]!.GetValue<string>(), "The messaging scene's survey", now - 60, now + 86_400, 86_400, 0,
            shipped["meta"]!.DeepClone().AsObject(), shipped["metaVersion"]!.GetValue<int>(), null));
    }

    /// <summary>A booted player standing at <paramref name="level"/> with full lives, past the tournament's unlock gift.</summary>
    internal static void StandAt(string scene, int level)
    {
        BootedScenePlayer.FillLives(scene);
        int dot = BootedScenePlayer.DotOf(level);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.TournamentAlreadyUnlocked();
    }

    private static void Open(Runtime runtime, bool scripted)
    {
        StandAt(Name, PlayerLevel);
        BootedScenePlayer.ShowMainMap();
        // This scene is about the prompt: the level is not judged yet, so the map asks too.
        new PersistedNotificationData().LastLevelUsedForNotification = 0;
        new SceneObject(runtime, "Messaging steps") { KeepAcrossLoads = true }.AddComponent<Steps>().Scripted = scripted;
    }

    /// <summary>Closes the other features' greetings; scripted, answers each prompt as it comes and shoots.</summary>
    private sealed class Steps : Component
    {
        private static readonly Type[] Kept = [typeof(AskForNotificationView), typeof(LiveVersionUpdateView), typeof(SurveyIntroView), typeof(SurveyQuestionnaireView),
            typeof(SurveyRewardView), typeof(AddToInventoryView)];

        public bool Scripted;

        private int _step;
        private int _wait;

        protected override void OnUpdate()
        {
            BootedScenePlayer.CloseAnotherFeaturesView(Kept);
            if (!Scripted) return;
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            if (UIViewManager.Current is not { AnyViewsAnimating: false } views) return;
            switch ((_step, views.GetTopLayerView()))
            {
                case (0, AskForNotificationView { IsClosing: false }):
                    Next(AskShot, 10);
                    break;
                case (1, AskForNotificationView ask):
                    ask.AcceptClicked(null!);
                    Next(null, 40);
                    break;
                case (2, LiveVersionUpdateView { IsClosing: false }):
                    EngineLog.Info(LogPrefix + "accepted " + new PersistedNotificationData().AcceptedNotification);
                    Next(UpdateShot, 10);
                    break;
                case (3, LiveVersionUpdateView update):
                    update.UpdateButtonClicked(null!);
                    Next(null, 40);
                    break;
                case (4, SurveyIntroView { IsClosing: false }):
                    Next(IntroShot, 10);
                    break;
                case (5, SurveyIntroView intro):
                    intro.OnPositiveOptionClick(new UIEvent(intro.Owner, intro.positiveButton!.GetComponent<UIButton>()!.Payload));
                    Next(null, 40);
                    break;
                case (6, SurveyQuestionnaireView page):
                    for (int i = 0; i < page.Paging!.PageQuestions.Count; i++) page.OnOptionClick(new UIEvent(page.Owner, page.AnswerButtons(i)[i % 3]));
                    Next(null, 20);
                    break;
                case (7, SurveyQuestionnaireView page):
                    Next(PageOneShot, 10);
                    break;
                case (8, SurveyQuestionnaireView page):
                    page.OnNextClicked(null!);
                    Next(null, 30);
                    break;
                case (9, SurveyQuestionnaireView page):
                    page.OnOptionClick(new UIEvent(page.Owner, page.AnswerButtons(0)[0]));
                    Next(null, 20);
                    break;
                case (10, SurveyQuestionnaireView):
                    Next(PageTwoShot, 10);
                    break;
                case (11, SurveyQuestionnaireView page):
                    for (int i = 0; i < page.Paging!.PageQuestions.Count; i++) page.OnOptionClick(new UIEvent(page.Owner, page.AnswerButtons(i)[0]));
                    page.OnNextClicked(null!);
                    // Stays on this step until the questionnaire's last page has been answered and it closes.
                    _wait = 20;
                    break;
                case (11, SurveyRewardView { IsClosing: false }):
                    Next(PresentShot, 10);
                    break;
                case (12, SurveyRewardView reward):
                    reward.OkClicked(null!);
                    // The lid is open and the items show; the view closes about a second after the claim.
                    Next(null, 48);
                    break;
                case (13, _):
                    Next(OpeningShot, 60);
                    break;
                case (14, _):
                    Owner.Runtime.Quit();
                    break;
            }
        }

        private void Next(string? shot, int wait)
        {
            if (shot is not null) Shoot(shot);
            _step++;
            _wait = wait;
        }

        private void Shoot(string file)
        {
            var runtime = Owner.Runtime;
            AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
            string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}{file} top {top} urls {runtime.Application.OpenedUrls.Count}"));
        }
    }
}
