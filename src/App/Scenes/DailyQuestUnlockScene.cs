using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.DailyQuests;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's player winning level 18 meets the daily quest: the map's after-level popups show its unlock
/// notice over the main map, which opens the daily quest's path, whose welcome gives day 1 as the head start. A person
/// can open it with <c>--scene daily-quest-unlock</c>. Driven by <c>--input</c> it writes <see cref="UnlockShot"/> with
/// the unlock notice on the map, answers it, writes <see cref="WelcomeShot"/> with the welcome over the path, answers
/// it, writes <see cref="HeadStartShot"/> once day 1 is given and day 2 waits to be played, and quits. Each shot logs as
/// the daily quest scene's do (<see cref="DailyQuestScene.LogPrefix"/>).
/// </summary>
public static class DailyQuestUnlockScene
{
    public const string Name = "daily-quest-unlock";
    public const string UnlockShot = "daily-unlock.png";
    public const string WelcomeShot = "daily-welcome.png";
    public const string HeadStartShot = "daily-head-start.png";

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "A player winning level 18 meets the daily quest: its unlock on the map, the path's welcome and the head start.")
            .Step("win level 18 on the main map", rt => _ = new Fiber(Run(rt, scripted)));

    private static IEnumerator Run(Runtime runtime, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        int dot = BootedScenePlayer.DotOf(18);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.ShowMainMap();
        var quest = DailyQuest.Instance ?? throw new InvalidOperationException("The booted game has no daily quest.");
        var views = (UIViewManager)UIViewManager.Instance;
        var popups = MapPopupManager.Instance;
        MainMapFlow? map = null;
        int idleFrames = 0;
        yield return DailyQuestScene.WaitFor(() => (idleFrames = views.GetTopLayerView() is MainMapButtonsView && !views.AnyViewsAnimating && popups is not { IsPopupFlowRunning: true }
            && !UICamera.InputDisabled && (map = CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.IFullScreenManager>()?.Top as MainMapFlow) is { IsMapIdle: true }
            ? idleFrames + 1 : 0) > 60, "the idle map");

        // Level 18 won: back on the map, its after-level popups meet level 19.
        BootedScenePlayer.PassMainLevels(dot + 1);
        CorvaneModules.Features.FeatureManager.Instance!.FadedToBlack();
        map!.RunPostPlayFlowSequence();
        if (!scripted) yield break;

        DailyQuestUnlockedView? unlocked = null;
        yield return DailyQuestScene.WaitFor(() => (unlocked = views.GetTopLayerView() as DailyQuestUnlockedView) is { IsClosing: false } && !views.AnyViewsAnimating,
            "the unlock notice", typeof(DailyQuestUnlockedView));
        yield return DailyQuestScene.Settle();
        yield return DailyQuestScene.Shoot(runtime, quest, UnlockShot, unlocked!.message?.text);
        unlocked.Dismiss(null!);

        DailyQuestWelcomeView? welcome = null;
        yield return DailyQuestScene.WaitFor(() => (welcome = views.GetTopLayerView() as DailyQuestWelcomeView) is { IsClosing: false } && !views.AnyViewsAnimating,
            "the welcome", typeof(DailyQuestSagaView), typeof(DailyQuestWelcomeView));
        yield return DailyQuestScene.Settle();
        yield return DailyQuestScene.Shoot(runtime, quest, WelcomeShot, welcome!.message?.text);
        welcome.Dismiss(null!);

        yield return DailyQuestScene.WaitFor(() => views.GetTopLayerView() is DailyQuestSagaView { playPivot.ActiveSelf: true } && !views.AnyViewsAnimating && !UICamera.InputDisabled
            && quest.State.CompletedQuests.Count == 1, "day 2 waiting", typeof(DailyQuestSagaView));
        yield return DailyQuestScene.Settle();
        yield return DailyQuestScene.Shoot(runtime, quest, HeadStartShot, null);
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }
}
