using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.StandIns;
using CorvaneModules.Tournament.Views;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Tournament;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's player at level 20 meets the ranked tournament: the unlock popup gives three Bronze tickets,
/// then the tournament's map opens and offers joining. A person can open it with <c>--scene tournament</c>. Driven by
/// <c>--input</c> it writes <see cref="UnlockedShot"/> with the unlocked view up and continues, <see cref="SelectShot"/>
/// with the select view, joins, reads the tutorial (<see cref="TutorialShot"/> of its first step), writes <see cref="MapShot"/> once the tournament's map with its
/// overlay stands still and <see cref="LeaderboardShot"/> with the ranking opened from it; then it hands in a winning
/// score, moves the server's clock past the period's end, writes <see cref="EndedShot"/> with the ended view and
/// <see cref="PrizeShot"/> once the avatar has jumped to the won tier of the prize overview; at the next select view it
/// shows a Gold ticket earned (<see cref="TicketEarnedShot"/>) and a kept score whose first sending the server fails
/// (<see cref="SubmitRetryShot"/>, then the retry is taken), opens the ticket shop (<see cref="ShopShot"/>) and quits. Each shot logs <c>tournament: SHOT tickets N joined ID entries E map M dot0 X Y W H dot1 X Y W H</c>
/// (the first two dots in window pixels, or "none") and the prize shot <c>avatar X Y tier0 X Y W H</c>.
/// </summary>
public static class TournamentScene
{
    public const string Name = "tournament";
    public const string LogPrefix = "tournament: ";
    public const string UnlockedShot = "tournament-unlocked.png";
    public const string SelectShot = "tournament-select.png";
    public const string TutorialShot = "tournament-tutorial.png";
    public const string MapShot = "tournament-map.png";
    public const string LeaderboardShot = "tournament-leaderboard.png";
    public const string EndedShot = "tournament-ended.png";
    public const string PrizeShot = "tournament-prize.png";
    public const string TicketEarnedShot = "tournament-ticket-earned.png";
    public const string SubmitRetryShot = "tournament-submit-retry.png";
    public const string ShopShot = "tournament-shop.png";

    /// <summary>The human number the player stands on: Bronze's level requirement.</summary>
    public const int PlayerLevel = 20;

    /// <summary>The score the scene hands in on the first dot: above every house opponent's, so the player wins the first tier.</summary>
    public const int WinningScore = 9_000_000;

    private static readonly Type[] Kept =
    [
        typeof(TournamentUnlockedView), typeof(TournamentSelectView), typeof(TournamentTutorialView), typeof(TournamentViewButtons), typeof(TournamentLeaderboardView),
        typeof(TournamentEndedView), typeof(TournamentInfoView), typeof(ProgressView), typeof(TournamentMapView), typeof(CorvaneModules.Lives.LivesOverlay),
        typeof(TicketEarnedView), typeof(TournamentSubmitScoreView), typeof(TicketShopView),
    ];

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ScriptedScene(Name, "A player at level 20 meets the ranked tournament: three Bronze tickets, the join, its map, the ranking and a period's end with its prize.")
            .Step("show the main map to a player at level 20", rt => _ = new Fiber(Run(rt, server, scripted)));
    }

    private static IEnumerator Run(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        int dot = BootedScenePlayer.DotOf(PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.ShowMainMap();
        if (!scripted) yield break;

        var views = (UIViewManager)UIViewManager.Instance;
        IUIView? top = null;
        yield return WaitFor(() => (top = views.GetTopLayerView()) is TournamentUnlockedView, "the unlocked view");
        yield return Settle();
        yield return Shoot(runtime, UnlockedShot);
        ((TournamentUnlockedView)top!).ContinueClicked(null!);

        yield return WaitFor(() => (top = views.GetTopLayerView()) is TournamentSelectView { IsClosing: false }, "the select view");
        yield return Settle();
        yield return Shoot(runtime, SelectShot);
        ((TournamentSelectView)top!).JoinButtonClicked(null!);

        // The tutorial after the first join: each step waits for its tap.
        yield return WaitFor(() => views.GetTopLayerView() is TournamentTutorialView, "the tutorial");
        yield return Settle();
        yield return Shoot(runtime, TutorialShot);
        while (views.GetTopLayerView() is TournamentTutorialView tutorial)
        {
            yield return Settle();
            if (!tutorial.IsClosing && tutorial.continueButton?.Owner.ActiveSelf == true) tutorial.ContinueButtonClicked(null!);
        }

        var tournament = ManagerRepository.Get<Tournament>()!;
        TournamentMapFlow? map = null;
        yield return WaitFor(() => tournament.Cloud.TournamentJoined && (map = ManagerRepository.Get<IFullScreenManager>()?.Top as TournamentMapFlow) is { HasScreen: true, IsMapIdle: true }
            && views.GetTopLayerView() is TournamentViewButtons, "the joined tournament's map");
        yield return Settle();
        yield return Shoot(runtime, MapShot);

        map!.Overlay!.TournamentLeaderboardButtonClicked(null!);
        yield return WaitFor(() => (top = views.GetTopLayerView()) is TournamentLeaderboardView, "the ranking");
        yield return Settle();
        yield return Shoot(runtime, LeaderboardShot);
        top!.Close(0);

        if (server.Host is not { } host)
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server; its clock stays");
            runtime.Quit();
            yield break;
        }
        yield return tournament.Cloud.SubmitScore(0, WinningScore, static _ => { });
        host.Control.Clock.Set(new DateTimeOffset(tournament.Cloud.TournamentUtcEndTime).AddMinutes(1));
        // Any answer carries the server's time: the game's clock follows it and the tournament's end is seen.
        yield return tournament.Cloud.Update();

        yield return WaitFor(() => (top = views.GetTopLayerView()) is TournamentEndedView { IsClosing: false }, "the ended view");
        yield return Settle();
        yield return Shoot(runtime, EndedShot);
        ((TournamentEndedView)top!).ClaimButtonClicked(null!);

        TournamentInfoView? info = null;
        yield return WaitFor(() => (info = views.GetTopLayerView() as TournamentInfoView) is { AvatarArrived: true }, "the prize overview");
        yield return Shoot(runtime, PrizeShot, info);

        yield return WaitFor(() => views.GetTopLayerView() is TournamentTutorialView, "the debriefing");
        while (views.GetTopLayerView() is TournamentTutorialView debriefing)
        {
            yield return Settle();
            if (!debriefing.IsClosing && debriefing.continueButton?.Owner.ActiveSelf == true) debriefing.ContinueButtonClicked(null!);
        }
        yield return WaitFor(() => views.GetTopLayerView() is TournamentSelectView, "the next tournament's select view");
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}after the prize tickets {tournament.BronzeTickets} joined {tournament.Cloud.TournamentJoined}"));

        // The two views shown by type: a Gold ticket earned, then a kept score.
        views.ShowView<TicketEarnedView>(CorvaneModules.Tournaments.TournamentRank.Gold);
        yield return WaitFor(() => (top = views.GetTopLayerView()) is TicketEarnedView, "the ticket-earned view");
        yield return Settle();
        yield return Shoot(runtime, TicketEarnedShot);
        ((TicketEarnedView)top!).DismissClicked(null!);
        yield return WaitFor(() => views.GetTopLayerView() is not TicketEarnedView, "the ticket-earned view's closing");

        // Joined to the next tournament, a kept score whose first sending the server fails.
        if (views.GetTopLayerView() is TournamentSelectView next) next.JoinButtonClicked(null!);
        yield return WaitFor(() => views.GetTopLayerView() is TournamentTutorialView, "the tutorial after the next join");
        while (views.GetTopLayerView() is TournamentTutorialView again)
        {
            yield return Settle();
            if (!again.IsClosing && again.continueButton?.Owner.ActiveSelf == true) again.ContinueButtonClicked(null!);
        }
        yield return WaitFor(() => tournament.Cloud.TournamentJoined && views.GetTopLayerView() is TournamentViewButtons, "the next tournament's map");
        const string submitPath = "/game/v1/tournament/submit";
        host.Control.SetFault(submitPath, new AmberLume.Cloud.Control.EndpointFault { Http500 = true });
        tournament.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 0, Score = WinningScore };
        views.ShowView<TournamentSubmitScoreView>();
        TournamentSubmitScoreView? submit = null;
        yield return WaitFor(() => (submit = views.GetTopLayerView() as TournamentSubmitScoreView) is { retryPivot.ActiveSelf: true }, "the submit view's retry");
        yield return Settle();
        yield return Shoot(runtime, SubmitRetryShot);
        host.Control.ClearFault(submitPath);
        submit!.RetryClicked(null!);
        yield return WaitFor(() => submit.IsClosing, "the kept score taken");
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}submit view closed {submit.ClosingResult} kept {tournament.PersistedUnsubmittedScore is not null}"));

        // The ticket shop with the tickets of every rank in its panel.
        views.ShowView<TicketShopView>().View.Initialize(tournament, CorvaneModules.Tournaments.TournamentRank.Silver);
        yield return WaitFor(() => views.GetTopLayerView() is TicketShopView, "the ticket shop");
        yield return Settle();
        yield return Shoot(runtime, ShopShot);
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    private static IEnumerator WaitFor(Func<bool> condition, string what)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No " + what + " within a minute; on top: " + (UIViewManager.Instance.GetTopLayerView()?.GetType().Name ?? "nothing") + ".");
            BootedScenePlayer.CloseAnotherFeaturesView(Kept);
            yield return null;
        }
    }

    private static IEnumerator Settle()
    {
        for (int i = 0; i < 40; i++) yield return null;
    }

    /// <summary>" avatar X Y tier0 X Y W H" of the prize overview in window pixels; empty without one.</summary>
    private static string PrizeRects(Runtime runtime, TournamentInfoView? info)
    {
        if (info?.avatarPivot?.GetComponent<UIElement>() is not { } avatar || info.Rows.Count == 0 || info.Rows[0].GetComponent<UIElement>() is not { } row) return string.Empty;
        return ButtonShots.RectOf(runtime, avatar) is var (ax, ay, aw, ah) && ButtonShots.RectOf(runtime, row) is var (x, y, w, h)
            ? string.Create(CultureInfo.InvariantCulture, $" avatar {ax + aw / 2:0} {ay + ah / 2:0} tier0 {x:0} {y:0} {w:0} {h:0}")
            : string.Empty;
    }

    /// <summary>A tournament dot in window pixels from the top-left ("X Y W H"), or "none".</summary>
    private static string DotRect(Runtime runtime, int index)
    {
        var dot = runtime.Scene.FindAll<TournamentDot>().FirstOrDefault(d => d.LevelId == index && d.Owner.ActiveInHierarchy)?.Owner.GetComponent<UIElement>();
        return dot is not null && ButtonShots.RectOf(runtime, dot) is var (x, y, w, h) ? string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0} {w:0} {h:0}") : "none";
    }

    private static IEnumerator Shoot(Runtime runtime, string file, TournamentInfoView? prize = null)
    {
        yield return null;
        var tournament = ManagerRepository.Get<Tournament>()!;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        string map = ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name ?? "none";
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} tickets {tournament.BronzeTickets} joined {tournament.Cloud.TournamentId} entries {tournament.Cloud.SortedOverallScores.Count} map {map} dot0 {DotRect(runtime, 0)} dot1 {DotRect(runtime, 1)}{PrizeRects(runtime, prize)}"));
        yield return null;
    }
}
