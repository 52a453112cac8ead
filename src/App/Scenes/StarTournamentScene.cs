using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SideMapButtons;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.View;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's player at level 16 in the star tournament the game's cloud runs: the join at the map's sync point,
/// a group of house players with stars. A person can open it with <c>--scene star-tournament</c>. Driven by
/// <c>--input</c> it writes <see cref="StartShot"/> with the start view up and closes it, lets three stars of a won
/// level fly into the side button (<see cref="FlightShot"/> with the three in their row), taps the button for the
/// live ranking with the group goals (<see cref="LeaderboardShot"/>, the player's row pinned), moves the server's clock
/// past the end and taps again: the ended view (<see cref="EndedShot"/>), the claim and the reward view
/// (<see cref="RewardShot"/>), then quits. Each shot logs <c>star-tournament: SHOT top=VIEW rank=N entries=N fill=F
/// pinned=B button=X Y W H|none</c>.
/// </summary>
public static class StarTournamentScene
{
    public const string Name = "star-tournament";
    public const string LogPrefix = "star-tournament: ";
    public const string StartShot = "star-tournament-start.png";
    public const string FlightShot = "star-tournament-flight.png";
    public const string LeaderboardShot = "star-tournament-leaderboard.png";
    public const string EndedShot = "star-tournament-ended.png";
    public const string RewardShot = "star-tournament-reward.png";

    /// <summary>The human number of the level the player stands on.</summary>
    public const int PlayerLevel = 16;

    /// <summary>The stars of the two house players ahead; the rest hold 0 to 2, so three stars place the player third.</summary>
    public const int FirstStars = 200, SecondStars = 95;

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ScriptedScene(Name, "A player at level 16 in a running star tournament with a group of house players: the start view, stars into the side button, the ranking, the end.")
            .Step("show the main map to a player at level 16", rt => _ = new Fiber(Run(rt, server, scripted)));
    }

    private static StarTournamentSystem System => ManagerRepository.Get<StarTournamentSystem>()!;

    private static IEnumerator Run(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        int dot = BootedScenePlayer.DotOf(PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.ShowMainMap();
        var parts = System.Parts;
        for (int i = 0; !parts.Activation.HasActiveFeature(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The star tournament did not join within a minute of the main map.");
            // The schedule may come after the map's first sync point: ask again now and then.
            if (i % 120 == 0) parts.Synchronizer.Synchronize(false);
            yield return null;
        }
        SetGroupStars(server);
        if (!scripted) yield break;

        var views = (UIViewManager)UIViewManager.Instance;
        // The start view comes at the placement after the map's walk; an idle map without it runs the walk's sequence again.
        StarTournamentStartView? start;
        bool rerun = false;
        for (int i = 0; (start = views.GetTopLayerView() as StarTournamentStartView) is null; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No star tournament start view after the avatar's walk.");
            if (!rerun && !parts.Activation.Participating && IdleMap() is { } idle && views.GetTopLayerView() is MainMapButtonsView && !views.AnyViewsAnimating && i > 120)
            {
                rerun = true;
                idle.RunPostPlayFlowSequence();
            }
            BootedScenePlayer.CloseAnotherFeaturesView(typeof(StarTournamentStartView));
            yield return null;
        }
        for (int i = 0; i < 40; i++) yield return null;
        yield return Shoot(runtime, StartShot);
        start.CloseButtonClicked(null!);
        yield return WaitForTheIdleMap(views);
        for (int i = 0; i < 60; i++) yield return null;

        // Three stars won on the level the player stands on, as the level's end hook counts them; then the flight home.
        var button = parts.Listener.SideButton?.Button ?? throw new InvalidOperationException("The main map has no star tournament side button.");
        int level = dot;
        parts.UnsubmittedStars.AddStars(3);
        parts.Submitter.SubmitStars(false);
        var map = (MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var dots = (SagaAvatarController.IDotPositions)map.MapContentController;
        var flight = new Fiber(parts.Controllers.CreateAnimateStarsFlow().Run(3, level, dots, LevelDifficulty.Normal, button.Transform));
        // The third star has popped out: 3 × 0.2 s and the shakes after them.
        for (int i = 0; i < 62; i++) yield return null;
        yield return Shoot(runtime, FlightShot);
        while (!flight.IsTerminated) yield return null;
        while (parts.Submitter.IsSubmitting) yield return null;

        Tap(button);
        StarTournamentLeaderboardView? board = null;
        for (int i = 0; i < 600 && (board = views.GetTopLayerView() as StarTournamentLeaderboardView) is null; i++) yield return null;
        for (int i = 0; i < 600 && board is not null && board.PlayerItem is null; i++) yield return null;
        while (board?.groupRewardsWidget is { IsAnimating: true }) yield return null;
        // Scrolled down to the last rows: the player's third place leaves the view and its row waits pinned at the top.
        if (board?.itemList is { } list)
        {
            foreach (float direction in new[] { 1f, -1f })
            {
                list.SetScroll(new System.Numerics.Vector2(0f, direction * list.TotalContentSize.Y));
                for (int i = 0; i < 20; i++) yield return null;
                if (board.IsPinned) break;
            }
        }
        for (int i = 0; i < 20; i++) yield return null;
        yield return Shoot(runtime, LeaderboardShot);
        board?.CloseButtonClicked(null!);
        yield return WaitForTheIdleMap(views);

        if (server.Host is not { } host)
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server; its clock stays");
            runtime.Quit();
            yield break;
        }
        var instance = FeatureManager.Instance!.GetActivatedFeature(System.FeatureHandler)!;
        host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(instance.FeatureData.EndUnixTime + 60));
        runtime.NotifyPause(true);
        runtime.NotifyPause(false);
        for (int i = 0; !parts.Activation.ShouldDeactivate(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The star tournament did not end within a minute of the server's clock.");
            yield return null;
        }
        yield return WaitForTheIdleMap(views);
        Tap(button);
        StarTournamentEndedView? ended;
        for (int i = 0; (ended = views.GetTopLayerView() as StarTournamentEndedView) is null; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("No star tournament ended view after the end.");
            yield return null;
        }
        for (int i = 0; i < 30; i++) yield return null;
        yield return Shoot(runtime, EndedShot);
        ended.OkButtonClicked(null!);
        StarTournamentRewardView? reward = null;
        for (int i = 0; i < 1200 && (reward = views.GetTopLayerView() as StarTournamentRewardView) is null; i++) yield return null;
        for (int i = 0; i < 40; i++) yield return null;
        yield return Shoot(runtime, RewardShot);
        reward?.ClaimButtonClicked(null!);
        for (int i = 0; i < 120; i++) yield return null;
        runtime.Quit();
    }

    private static void Tap(StarTournamentSideMapButton button)
    {
        button.Owner.GetComponent<UIButton>()?.FireEvent();
    }

    /// <summary>The group's house players held at fixed stars: two ahead (200 and 95), the others at 0 to 2.</summary>
    private static void SetGroupStars(SceneServer server)
    {
        if (server.Host is not { } host || FeatureManager.Instance!.GetActivatedFeature(System.FeatureHandler) is not { } instance) return;
        var houses = host.Control.GenericTournaments.Entries(instance.Id).Where(e => e.IsHouse).Select(e => e.DeviceId).ToList();
        for (int i = 0; i < houses.Count; i++) host.Control.GenericTournaments.SetStars(instance.Id, houses[i], i switch { 0 => FirstStars, 1 => SecondStars, _ => i % 3 });
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}held {houses.Count} house players of {instance.Id}"));
    }

    /// <summary>Closes the other features' views over the map until it is idle under its buttons.</summary>
    private static IEnumerator WaitForTheIdleMap(UIViewManager views)
    {
        for (int i = 0; IdleMap() is null || views.GetTopLayerView() is not MainMapButtonsView; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The main map did not come back idle within a minute.");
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
        var parts = System.Parts;
        var board = runtime.Scene.FindAll<StarTournamentLeaderboardView>().FirstOrDefault(b => b.Owner.ActiveInHierarchy);
        var button = runtime.Scene.FindAll<StarTournamentSideMapButton>().FirstOrDefault(b => b.Owner.ActiveInHierarchy)?.Owner.GetComponent<UIElement>();
        string rect = button is not null && ButtonShots.RectOf(runtime, button) is var (x, y, w, h) ? string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0} {w:0} {h:0}") : "none";
        string top = UIViewManager.Current?.GetTopLayerView()?.GetType().Name ?? "none";
        float fill = board?.groupRewardsWidget?.progressBar?.Fill ?? -1f;
        int stars = runtime.Scene.FindAll<StarTournamentStar>().Count(s => s.Owner.ActiveInHierarchy);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} top={top} rank={board?.PlayerItem?.Rank ?? 0} entries={board?.Cells.Count ?? 0} fill={fill:0.00} pinned={board?.IsPinned ?? false} stars={stars} button={rect}"));
        yield return null;
    }
}
