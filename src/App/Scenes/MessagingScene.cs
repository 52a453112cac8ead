using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.LiveVersion;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.AskForNotification;
using CorvaneModules.Surveys;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The messaging views on the booted game's player at level 10: the ask-for-notifications prompt, the update prompt
/// and a survey's intro, two questionnaire pages and its present. A person can open it with <c>--scene messaging</c>:
/// the ask prompt shows over the map. Driven by <c>--input</c> it writes <see cref="AskShot"/>, accepts, writes
/// <see cref="UpdateShot"/> and presses update, then <see cref="IntroShot"/>, <see cref="PageOneShot"/> (answered),
/// <see cref="PageTwoShot"/>, <see cref="PresentShot"/> and <see cref="OpeningShot"/>, and quits. Each shot logs
/// <c>messaging: SHOT top VIEW urls N answers N</c>.
/// </summary>
public static class MessagingScene
{
    public const string Name = "messaging";
    public const string LogPrefix = "messaging: ";
    public const string AskShot = "messaging-ask.png", UpdateShot = "messaging-update.png", IntroShot = "messaging-intro.png", PageOneShot = "messaging-page1.png",
        PageTwoShot = "messaging-page2.png", PresentShot = "messaging-present.png", OpeningShot = "messaging-opening.png";

    public const int PlayerLevel = 10;

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "A player at level 10: the notifications prompt, the update prompt, and a survey's intro, pages and present.")
            .Step("show the messaging views to a player at level 10", rt => _ = new Fiber(Run(rt, scripted)));

    /// <summary>The survey the scene shows: five and three statements (two pages and one), and a reward.</summary>
    public static SurveyMetaData Survey() => new()
    {
        Name = "scene",
        Intro = new SurveyIntroData { Text = "Got a minute? Tell us how Reduver feels to you, and a little present waits at the end.",
            Buttons = [new() { Label = "Sure!", Action = SurveyButtonData.ACTION_CONTINUE }, new() { Label = "No, thanks", Action = SurveyButtonData.ACTION_CANCEL }] },
        Groups =
        [
            Group("The map", "How much do you agree?", "The levels get harder at a good pace.", "I always know what a level wants.", "The bees make me smile.", "I like walking along the map.", "I would tell a friend."),
            Group("Boosters", "And these?", "Boosters are easy to use.", "I get enough boosters.", "The daily quest brings me back."),
        ],
        Reward = new SurveyRewardData { Text = "Thank you!", Items = [new() { ItemId = InventoryItem.BoosterBomb, Amount = 1 }, new() { ItemId = InventoryItem.Coin, Amount = 50 }] },
    };

    private static SurveyGroupData Group(string header, string subheader, params string[] statements) => new()
    {
        Header = header,
        Subheader = subheader,
        Questions = [.. statements.Select(s => new SurveyQuestionData { Question = s, Answers = [new() { Answer = "Disagree" }, new() { Answer = "Neither agree nor disagree" }, new() { Answer = "Agree" }] })],
    };

    private static IEnumerator Run(Runtime runtime, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        var database = AmberLume.Map.MainProgression.Current.GetDatabase();
        int dot = database is null ? PlayerLevel - 1 : database.levelStubs.FindIndex(s => s.humanNumber == PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.ShowMainMap();
        // This scene is about the prompt: the level is not judged yet, so the map asks too.
        new PersistedNotificationData().LastLevelUsedForNotification = 0;
        var views = (UIViewManager)UIViewManager.Instance;
        for (int i = 0; i < 120; i++) yield return null;

        var ask = new AssetsModel(runtime.Templates).CreateAskForNotificationView();
        views.ShowViewInstance(ask);
        if (!scripted) yield break;
        yield return Settle();
        yield return Shoot(runtime, AskShot);
        ask.AcceptClicked(null!);
        ((IAskForNotificationView)ask).Close();
        yield return Settle();

        var update = runtime.Templates.Instantiate(LiveVersionUpdateView.TemplatePath).GetComponent<LiveVersionUpdateView>()!;
        views.ShowViewInstance(update);
        yield return Settle();
        yield return Shoot(runtime, UpdateShot);
        update.UpdateButtonClicked(null!);
        if (update.UpdateChosen) runtime.Application.OpenUrl(LiveVersionManager.StoreLinkPrefix + runtime.Application.Identifier);
        yield return Settle();

        var meta = Survey();
        var manager = ManagerRepository.Get<SurveyManager>() ?? throw new InvalidOperationException("The booted game has no survey manager.");
        var intro = runtime.Templates.Instantiate(SurveyIntroView.TemplatePath).GetComponent<SurveyIntroView>()!;
        intro.Initialize(meta.Intro, manager);
        views.ShowViewInstance(intro);
        yield return Settle();
        yield return Shoot(runtime, IntroShot);
        intro.OnPositiveOptionClick(new UIEvent(intro.Owner, "Sure!"));
        yield return Settle();

        var questionnaire = runtime.Templates.Instantiate(SurveyQuestionnaireView.TemplatePath).GetComponent<SurveyQuestionnaireView>()!;
        questionnaire.Initialize(meta.Groups, manager, new SurveyLocalizationData(), new System.Random(3));
        views.ShowViewInstance(questionnaire);
        yield return Settle();
        Answer(questionnaire);
        yield return Settle();
        yield return Shoot(runtime, PageOneShot);
        questionnaire.OnNextClicked(null!);
        yield return Settle();
        questionnaire.OnOptionClick(new UIEvent(questionnaire.Owner, questionnaire.AnswerButtons(0)[0]));
        yield return Settle();
        yield return Shoot(runtime, PageTwoShot);
        questionnaire.CloseClicked(null!);
        yield return Settle();

        var reward = runtime.Templates.Instantiate(SurveyRewardView.TemplatePath).GetComponent<SurveyRewardView>()!;
        reward.Initialize(meta.Reward!, static () => true, InventoryManager.Instance!);
        views.ShowViewInstance(reward, meta.Reward);
        yield return Settle();
        yield return Shoot(runtime, PresentShot);
        reward.OkClicked(null!);
        for (int i = 0; i < 70; i++) yield return null;
        yield return Shoot(runtime, OpeningShot);
        for (int i = 0; i < 60; i++) yield return null;
        runtime.Quit();
    }

    private static void Answer(SurveyQuestionnaireView view)
    {
        for (int i = 0; i < view.Paging!.PageQuestions.Count; i++)
            view.OnOptionClick(new UIEvent(view.Owner, view.AnswerButtons(i)[i % 3]));
    }

    private static IEnumerator Settle()
    {
        for (int i = 0; i < 40; i++) yield return null;
    }

    private static IEnumerator Shoot(Runtime runtime, string file)
    {
        yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}{file} top {top} urls {runtime.Application.OpenedUrls.Count}"));
        yield return null;
    }
}
