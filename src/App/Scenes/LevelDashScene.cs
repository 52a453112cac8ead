using System.Collections;
using System.Globalization;
using AmberLume.Cloud.LevelDash;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.LevelDash;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's player at level 12 meets the level dash the game's cloud runs: the join at the map's sync point,
/// two rivals ahead seeded through the server's test control, the start popup. A person can open it with
/// <c>--scene level-dash</c>. Driven by <c>--input</c> it writes <see cref="StartShot"/> with the start view up, begins,
/// closes the leaderboard, writes <see cref="MapShot"/> on the idle map (rivals with trophies, the side button),
/// wins a level and taps the side button for <see cref="BoardShot"/> (the player's cell moving up), then moves the
/// server's clock past the end: the end popup's ended view (<see cref="EndedShot"/>), its results and the reward view
/// (<see cref="RewardShot"/>), and quits. Each shot logs <c>level-dash: SHOT top=VIEW rank=N entries=N trophies=N
/// button=X Y W H|none</c>.
/// </summary>
public static class LevelDashScene
{
    public const string Name = "level-dash";
    public const string LogPrefix = "level-dash: ";
    public const string StartShot = "level-dash-start.png";
    public const string MapShot = "level-dash-map.png";
    public const string BoardShot = "level-dash-board.png";
    public const string EndedShot = "level-dash-ended.png";
    public const string RewardShot = "level-dash-reward.png";

    /// <summary>The human number of the level the player stands on.</summary>
    public const int PlayerLevel = 12;

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ScriptedScene(Name, "A player at level 12 in a running level dash with two rivals ahead: the start view, trophies on the map, the side button, the leaderboard, the end.")
            .Step("show the main map to a player at level 12", rt => _ = new Fiber(Run(rt, server, scripted)));
    }

    private static LevelDashManager Manager => ManagerRepository.Get<ILevelDashSystem>()!.LevelDashManager;

    private static IEnumerator Run(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        int dot = BootedScenePlayer.DotOf(PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.ShowMainMap();
        for (int i = 0; !Manager.IsActiveOnClient; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The level dash did not join within a minute of the main map.");
            yield return null;
        }
        SeedRivals(server);
        if (!scripted) yield break;

        var views = (UIViewManager)UIViewManager.Instance;
        LevelDashStartView? start;
        for (int i = 0; (start = views.GetTopLayerView() as LevelDashStartView) is null; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No level dash start view within a minute of the join.");
            BootedScenePlayer.CloseAnotherFeaturesView(typeof(LevelDashStartView));
            yield return null;
        }
        for (int i = 0; i < 40; i++) yield return null;
        yield return Shoot(runtime, StartShot);
        start.Begin(null!);
        yield return CloseLeaderboard(views);
        yield return WaitForTheIdleMap(views);
        for (int i = 0; i < 90; i++)
        {
            BootedScenePlayer.CloseAnotherFeaturesView();
            yield return null;
        }
        yield return Shoot(runtime, MapShot);

        // A win passes both rivals' levels; the side button's sync shows the player's cell moving up.
        BootedScenePlayer.PassMainLevels(dot + 4);
        ManagerRepository.Get<IGameEventManager>()!.Emit(GameEventType.LevelEnded);
        for (int i = 0; i < 30; i++) yield return null;
        ManagerRepository.Get<ILevelDashSystem>()!.LevelDashViewController.OnSideButtonClicked(null);
        LevelDashLeaderboardView? board = null;
        for (int i = 0; i < 600 && (board = views.GetTopLayerView() as LevelDashLeaderboardView) is null; i++) yield return null;
        for (int i = 0; i < 12; i++) yield return null;
        yield return Shoot(runtime, BoardShot);
        while (board is { IsAnimating: true }) yield return null;
        board?.Dismiss(null!);
        yield return WaitForTheIdleMap(views);

        if (server.Host is not { } host)
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server; its clock stays");
            runtime.Quit();
            yield break;
        }
        var instance = FeatureManager.Instance!.GetActivatedFeature(Manager)!;
        long end = instance.FeatureData.EndUnixTime;
        // The group's own house players would pass the player over three days: a second before the end they stand behind.
        host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(end - 1));
        foreach (var entry in host.Control.LevelDash.Entries(instance.Id).Where(e => e.SecondsPerLevel > 0)) host.Control.LevelDash.MoveRival(instance.Id, entry.DeviceId, PlayerLevel);
        host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(end + 60));
        runtime.NotifyPause(true);
        runtime.NotifyPause(false);
        while (!Manager.ShouldEnd) yield return null;
        Manager.FadeToBlack();
        while (Manager.CustomInstanceData is not { HasReceivedFinalStatus: true }) yield return null;
        yield return WaitForTheIdleMap(views);
        IdleMap()!.RunPostPlayFlowSequence();
        LevelDashEndedView? ended;
        for (int i = 0; (ended = views.GetTopLayerView() as LevelDashEndedView) is null; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("No level dash ended view after the end.");
            BootedScenePlayer.CloseAnotherFeaturesView(typeof(LevelDashEndedView), typeof(ProgressView));
            yield return null;
        }
        for (int i = 0; i < 30; i++) yield return null;
        yield return Shoot(runtime, EndedShot);
        ended.Ok(null!);
        yield return CloseLeaderboard(views);
        AmberLume.LiveOps.LevelDashRewardView? reward = null;
        for (int i = 0; i < 600 && (reward = views.GetTopLayerView() as AmberLume.LiveOps.LevelDashRewardView) is null; i++) yield return null;
        for (int i = 0; i < 40; i++) yield return null;
        yield return Shoot(runtime, RewardShot);
        reward?.ClaimClicked(null!);
        for (int i = 0; i < 60; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>Two rivals ahead of the player in the player's group, held at their levels; the board refreshes.</summary>
    private static void SeedRivals(SceneServer server)
    {
        if (server.Host is not { } host || FeatureManager.Instance!.GetActivatedFeature(Manager) is not { } instance) return;
        int level = Manager.LocalState.Entry.MaxLevel;
        int added = host.Control.LevelDash.SeedRivals(instance.Id, Manager.GetDeviceId(), [("house-ana", level + 3, 0), ("house-ben", level + 2, 0)]);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}seeded {added} rivals ahead of level {level}"));
        CorvaneModules.FibersModule.FiberCtrl.Pool.Run(Manager.SendGetStatusRequest(null));
    }

    private static IEnumerator CloseLeaderboard(UIViewManager views)
    {
        LevelDashLeaderboardView? board = null;
        for (int i = 0; i < 600 && (board = views.GetTopLayerView() as LevelDashLeaderboardView) is null; i++) yield return null;
        while (board is { IsAnimating: true }) yield return null;
        for (int i = 0; i < 20; i++) yield return null;
        board?.Dismiss(null!);
        for (int i = 0; i < 20; i++) yield return null;
    }

    /// <summary>Closes the other features' views over the map until it is idle under its buttons.</summary>
    private static IEnumerator WaitForTheIdleMap(UIViewManager views)
    {
        for (int i = 0; IdleMap() is null || views.GetTopLayerView() is not MainMapButtonsView; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The main map did not come back idle within a minute.");
            // The hard levels' views end their popup only through their own button.
            if (views.GetTopLayerView() is CorvaneModules.HardLevels.HardLevelsView { IsClosing: false } hard && !views.AnyViewsAnimating) hard.DismissClicked(null!);
            else BootedScenePlayer.CloseAnotherFeaturesView();
            yield return null;
        }
    }

    private static MainMapFlow? IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && UIViewManager.Instance.FrontFill <= 0f && !UICamera.InputDisabled
            ? flow
            : null;

    private static IEnumerator Shoot(Runtime runtime, string file)
    {
        yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        var manager = Manager;
        var handler = ManagerRepository.Get<SagaCoreSystem>()?.mapFacade.MapPlugins.OfType<MainMapPlugin>().FirstOrDefault()?.Handler;
        int trophies = handler is null ? 0 : runtime.Scene.FindAll<MapAvatar>().Count(a => a.Owner.ActiveInHierarchy && handler.ShownRank(a) > 0);
        int avatars = runtime.Scene.FindAll<MapAvatar>().Count(a => a.Owner.ActiveInHierarchy);
        var button = runtime.Scene.FindAll<LevelDashMapButton>().FirstOrDefault(b => b.Owner.ActiveInHierarchy)?.Owner.GetComponent<UIElement>();
        string rect = button is not null && ButtonShots.RectOf(runtime, button) is var (x, y, w, h) ? string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0} {w:0} {h:0}") : "none";
        string top = UIViewManager.Current?.GetTopLayerView()?.GetType().Name ?? "none";
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} top={top} rank={manager.GetMyRank()} entries={manager.GetAllEntries().Count} avatars={avatars} trophies={trophies} button={rect}"));
        yield return null;
    }
}
