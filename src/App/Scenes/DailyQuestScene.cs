using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LiveOps;
using CorvaneModules.DailyQuests;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's player at level 20 with a running daily quest challenge: day 1 done, day 2 won and its chest
/// not yet opened, and the quest timer ended ten hours ago, so one day is missed. A person can open it with
/// <c>--scene daily-quest</c>: the events view opens over the map. Driven by <c>--input</c> it writes
/// <see cref="EventsShot"/> (the events view with the daily line), opens the daily quest map and writes
/// <see cref="ChestShot"/> while day 2's chest opens in focus, <see cref="MissedShot"/> with the missed-days notice,
/// <see cref="CrossesShot"/> once the last day is crossed out, then wins day 3, claims it and writes
/// <see cref="WaitShot"/> with the countdown, closes the map and writes <see cref="EventsAfterShot"/> with the events view's
/// cooldown line, and quits. Each shot logs
/// <c>daily-quest: SHOT day D missed M pending P cooldown C coins N bombs B bar SHOWN label TEXT</c>.
/// </summary>
public static class DailyQuestScene
{
    public const string Name = "daily-quest";
    public const string LogPrefix = "daily-quest: ";
    public const string EventsShot = "daily-events.png";
    public const string ChestShot = "daily-chest.png";
    public const string MissedShot = "daily-missed.png";
    public const string CrossesShot = "daily-crosses.png";
    public const string WaitShot = "daily-wait.png";
    public const string EventsAfterShot = "daily-events-after.png";

    public const int PlayerLevel = 20;

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "A player at level 20 with a running daily quest: one day won, one missed; the events view, the path, a chest opening and the countdown.")
            .Step("show the events view to a player at level 20 with a running daily quest", rt => _ = new Fiber(Run(rt, scripted)));

    private static IEnumerator Run(Runtime runtime, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        int dot = BootedScenePlayer.DotOf(PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.ShowMainMap();
        var quest = DailyQuest.Instance ?? throw new InvalidOperationException("The booted game has no daily quest.");
        SetUpTheChallenge(quest);
        var views = (UIViewManager)UIViewManager.Instance;
        // The map's greetings come one after another: the map is idle once its popups have run and input is back.
        var popups = CorvaneModules.Map.MapPopupManager.Instance;
        int idleFrames = 0;
        yield return WaitFor(() => (idleFrames = views.GetTopLayerView() is CorvaneModules.Map.MainMapButtonsView && !views.AnyViewsAnimating && popups is not { IsPopupFlowRunning: true }
            && !UICamera.InputDisabled ? idleFrames + 1 : 0) > 60, "the idle map");
        var events = views.ShowView<EventsView>().View;
        if (!scripted) yield break;

        yield return Settle();
        yield return Shoot(runtime, quest, EventsShot, events.dailyQuestTimer?.text);
        events.DailyQuestButtonClicked(null!);

        DailyQuestSagaView? map = null;
        yield return WaitFor(() => (map = runtime.Scene.FindAll<DailyQuestSagaView>().FirstOrDefault()) is not null, "the daily quest map", typeof(EventsView), typeof(DailyQuestSagaView));
        var chest = map!.Nodes[1];
        yield return WaitFor(() => chest.CurrentPivot?.pivot?.Transform.LocalScale.X > 2f, "the chest in focus", typeof(EventsView), typeof(DailyQuestSagaView));
        yield return Shoot(runtime, quest, ChestShot, null);

        IUIView? top = null;
        yield return WaitFor(() => (top = views.GetTopLayerView()) is DailyQuestInfoDaysView { IsClosing: false } && !views.AnyViewsAnimating, "the missed-days notice",
            typeof(EventsView), typeof(DailyQuestSagaView), typeof(DailyQuestInfoDaysView));
        yield return Shoot(runtime, quest, MissedShot, ((DailyQuestInfoDaysView)top!).message?.text);
        top!.Close(0);

        var last = map.Nodes[quest.Config!.Quests!.Count - 1];
        yield return WaitFor(() => last.CurrentPivot?.crossPivot?.ActiveSelf == true && !last.IsCrossingOut && !UICamera.InputDisabled, "the crossed-out day",
            typeof(EventsView), typeof(DailyQuestSagaView));
        yield return Settle();
        yield return Shoot(runtime, quest, CrossesShot, null);

        // Today's quest won: the reward waits on the claim button, then the countdown runs.
        quest.SubmitCurrentDailyQuestCompletion();
        quest.RequestCurrentState();
        yield return Settle();
        map.ClaimButtonClicked(null!);
        yield return WaitFor(() => map.CountdownRuns && !UICamera.InputDisabled && quest.State.PendingReward is null, "the countdown", typeof(EventsView), typeof(DailyQuestSagaView));
        yield return new Fiber.Wait(1.2f);
        yield return Shoot(runtime, quest, WaitShot, map.timeLeft?.text);

        // Back on the events view: the daily line counts the cooldown down.
        map.CloseButtonClicked(null!);
        yield return WaitFor(() => views.GetTopLayerView() is EventsView && !views.AnyViewsAnimating, "the events view again", typeof(EventsView));
        yield return Settle();
        yield return Shoot(runtime, quest, EventsAfterShot, events.dailyQuestTimer?.text);
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>Day 1 done yesterday, day 2 won and not yet claimed, the quest timer ended ten hours ago.</summary>
    private static void SetUpTheChallenge(DailyQuest quest)
    {
        var now = quest.Now;
        var state = quest.State;
        state.Reset(now.AddDays(-1).AddHours(-12), quest.MaxDailyQuests);
        state.GiveHeadStart = false;
        state.CompletedQuests.Add(new QuestStateInfo { Date = now.AddDays(-1), IsCompleted = true });
        state.PendingReward = new PendingReward { QuestIndex = 1 };
        state.QuestTimerEndDateString = DailyQuestDates.Write(now.AddHours(-10));
        state.QuestCooldownEndDateString = null;
        quest.SaveState();
    }

    internal static IEnumerator WaitFor(Func<bool> condition, string what, params Type[] keep)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No " + what + " within a minute.");
            // The reward's flight into its counter is the screen's own, never another feature's greeting.
            BootedScenePlayer.CloseAnotherFeaturesView([.. keep, typeof(AddToInventoryView)]);
            yield return null;
        }
    }

    internal static IEnumerator Settle()
    {
        for (int i = 0; i < 40; i++) yield return null;
    }

    /// <summary>What the coin bar over the screen shows; "-" without one.</summary>
    private static string CoinBarText() => (UIViewManager.Instance as UIViewManager)?.FindOverlay<CorvaneModules.Shop.CurrencyOverlay>()?.coinButton?.coins?.text ?? "-";

    internal static IEnumerator Shoot(Runtime runtime, DailyQuest quest, string file, string? label)
    {
        yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        var inventory = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} day {quest.CurrentDay} missed {quest.State.MissedQuestCount} pending {quest.State.PendingReward?.QuestIndex ?? -1} cooldown {quest.HasQuestCooldown} coins {inventory.GetAmount(InventoryItem.Coin)} bombs {inventory.GetAmount(InventoryItem.BoosterBomb)} bar {CoinBarText()} label {label ?? "-"}"));
        yield return null;
    }
}
