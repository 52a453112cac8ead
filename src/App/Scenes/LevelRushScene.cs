using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's player at level 15 meets a scheduled level rush on the main map: the started popup shows the
/// start view, and after it closes the presents fall onto the dots ahead. A person can open it with
/// <c>--scene level-rush</c>. Driven by <c>--input</c> it writes <see cref="StartShot"/> with the start view up,
/// closes it, writes <see cref="PresentsShot"/> once the presents have landed and the map is idle, opens the info
/// view of the nearest present ahead for <see cref="InfoShot"/>; then level 15 is won (stored, and the map runs its
/// after-level popups), so the first present is reached: its reward view for <see cref="RewardShot"/>, Claim, and
/// the items on their way into the counters for <see cref="ClaimShot"/>; last, the game's own server's clock passes
/// the rush's end, a new session hears it and the map's popups show the ended view for <see cref="EndedShot"/>, and
/// the scene quits. Each shot logs
/// <c>level-rush: SHOT presents N on dots D1 D2 ... reading 'L1' 'L2' ..., first dot at X Y W H</c> (dot indices, countdown
/// texts, and the first present's dot in window pixels from the top-left, or "none").
/// </summary>
public static class LevelRushScene
{
    public const string Name = "level-rush";
    public const string LogPrefix = "level-rush: ";
    public const string StartShot = "level-rush-start.png";
    public const string PresentsShot = "level-rush-presents.png";
    public const string InfoShot = "level-rush-info.png";
    public const string RewardShot = "level-rush-reward.png";
    public const string ClaimShot = "level-rush-claim.png";
    public const string EndedShot = "level-rush-ended.png";

    /// <summary>Frames from Claim to <see cref="ClaimShot"/>: past the background's dimming, the items in flight.</summary>
    public const int ClaimFrames = 42;

    /// <summary>The human number the player stands on: the rush's level requirement.</summary>
    public const int PlayerLevel = 15;

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ScriptedScene(Name, "A player at level 15 meets a scheduled level rush: the start view, then the presents falling onto the dots ahead.")
            .Step("show the main map to a player at level 15", rt => _ = new Fiber(Run(rt, server, scripted)));
    }

    private static IEnumerator Run(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        int dot = BootedScenePlayer.DotOf(PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.ShowMainMap();
        if (!scripted) yield break;

        var views = (UIViewManager)UIViewManager.Instance;
        LevelRushStartView? start;
        for (int i = 0; (start = views.GetTopLayerView() as LevelRushStartView) is null; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No level rush started within a minute of the main map.");
            BootedScenePlayer.CloseAnotherFeaturesView(typeof(LevelRushStartView));
            yield return null;
        }
        for (int i = 0; i < 40; i++) yield return null;
        yield return Shoot(runtime, StartShot);
        start.Dismiss(null!);
        var system = ManagerRepository.Get<LevelRushSystem>()!;
        // The drop ends with the input given back; the map's later popups (the lives notice) are closed for the shot.
        for (int i = 0; i < 10 || system.MapPlugin.Controller is not { Presents.Count: > 0 } || UICamera.InputDisabled; i++) yield return null;
        _firstDotAt = FirstDotRect(runtime);
        for (int i = 0; i < 90; i++)
        {
            // One view at a time, as a player closes them: closing all would take the map's own screen too.
            BootedScenePlayer.CloseAnotherFeaturesView();
            yield return null;
        }
        yield return Shoot(runtime, PresentsShot);

        var ahead = system.MapPlugin.Controller!.Presents.First(p => system.Progression.IsRewardBeyondFarthestUnlockedLevel(p.RewardIndex));
        ahead.Tap();
        for (int i = 0; i < 40; i++) yield return null;
        yield return Shoot(runtime, InfoShot);
        while (views.GetTopLayerView() is LevelRushPresentInfoView info)
        {
            if (!info.IsClosing && !views.AnyViewsAnimating) info.Dismiss(null!);
            yield return null;
        }

        // Level 15 won: the first present, on the gate after it, is reached and the map's after-level popups hand it out.
        BootedScenePlayer.PassMainLevels(dot + 1);
        // The fade back from a level is the features' sync point, where the rush counts the won level as progress.
        FeatureManager.Instance!.FadedToBlack();
        MainMapFlow? map;
        while ((map = IdleMap()) is null) yield return null;
        map.RunPostPlayFlowSequence();
        LevelRushRewardView? reward;
        while ((reward = views.GetTopLayerView() as LevelRushRewardView) is null || views.AnyViewsAnimating)
        {
            BootedScenePlayer.CloseAnotherFeaturesView(typeof(LevelRushRewardView), typeof(AddToInventoryView));
            yield return null;
        }
        for (int i = 0; i < 20; i++) yield return null;
        yield return Shoot(runtime, RewardShot);
        reward.Claim(null!);
        for (int i = 0; i < ClaimFrames; i++) yield return null;
        yield return Shoot(runtime, ClaimShot);
        while (!reward.IsDestroyed && reward.Owner.ActiveInHierarchy && !reward.IsClosing) yield return null;

        // The server's clock passes the end; a new session hears it and the map's popups end the rush with its view.
        if (server.Host is { } host && FeatureManager.Instance?.GetActivatedFeature(system.LevelRushFeatureHandler) is { } rush)
        {
            host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(rush.FeatureData.EndUnixTime + 60));
            runtime.NotifyPause(true);
            runtime.NotifyPause(false);
            while (!system.Activation.ShouldDeactivateLevelRush()) yield return null;
            EngineLog.Info(LogPrefix + "the game heard the end");
            // The new session's own popups may end it; otherwise the idle map runs them as a return to the map does.
            bool ran = false;
            for (int frame = 0; views.GetTopLayerView() is not LevelRushEndedView || views.AnyViewsAnimating; frame++)
            {
                if (frame % 120 == 0) EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}waiting: top {views.GetTopLayerView()?.GetType().Name}, screen {ManagerRepository.Get<IFullScreenManager>()?.Top}, idle {(ManagerRepository.Get<IFullScreenManager>()?.Top as MainMapFlow)?.IsMapIdle}, fill {views.FrontFill}, input off {UICamera.InputDisabled}, active {system.Activation.HasActiveFeature()}, ran {ran}"));
                if (!ran && IdleMap() is { } idle)
                {
                    ran = true;
                    _ = new Fiber(MapPopupManager.Instance!.Run(idle, false, -1));
                }
                BootedScenePlayer.CloseAnotherFeaturesView(typeof(LevelRushEndedView));
                yield return null;
            }
            for (int i = 0; i < 20; i++) yield return null;
            yield return Shoot(runtime, EndedShot);
        }
        else
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server, or the rush has ended: no ended view");
        }
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>Where the first present's dot shows, taken once the drop has ended and the map stands still.</summary>
    private static string _firstDotAt = "none";

    private static string FirstDotRect(Runtime runtime)
    {
        var system = ManagerRepository.Get<LevelRushSystem>();
        if (system?.MapPlugin.Controller?.Presents is not [var present, ..]) return "none";
        int first = system.Progression.GetLevelIndexFromRewardIndex(present.RewardIndex);
        var dot = runtime.Scene.FindAll<MapDotBase>().FirstOrDefault(d => d.LevelId == first && d.Owner.ActiveInHierarchy)?.Owner.GetComponent<UIElement>();
        return dot is not null && ButtonShots.RectOf(runtime, dot) is var (x, y, w, h) ? string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0} {w:0} {h:0}") : "none";
    }

    private static MainMapFlow? IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && UIViewManager.Instance.FrontFill <= 0f ? flow : null;

    private static IEnumerator Shoot(Runtime runtime, string file)
    {
        yield return null;
        var system = ManagerRepository.Get<LevelRushSystem>();
        var presents = system?.MapPlugin.Controller?.Presents ?? [];
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        var dots = presents.Select(p => system!.Progression.GetLevelIndexFromRewardIndex(p.RewardIndex).ToString(CultureInfo.InvariantCulture));
        var labels = presents.Select(p => "'" + p.timerLabel?.text + "'");
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}{file} presents {presents.Count} on dots {string.Join(' ', dots)} reading {string.Join(' ', labels)}, first dot at {_firstDotAt}"));
        yield return null;
    }
}
