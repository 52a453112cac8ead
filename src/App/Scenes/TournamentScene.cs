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
/// <c>--input</c> it writes <see cref="UnlockedShot"/> with the unlocked view up, closes it, writes <see cref="SelectShot"/>
/// with the join offer, joins, writes <see cref="MapShot"/> once the tournament's map stands still, and quits. Each shot
/// logs <c>tournament: SHOT tickets N joined ID entries E map M dot0 X Y W H dot1 X Y W H</c> (the first two dots in window pixels, or "none").
/// </summary>
public static class TournamentScene
{
    public const string Name = "tournament";
    public const string LogPrefix = "tournament: ";
    public const string UnlockedShot = "tournament-unlocked.png";
    public const string SelectShot = "tournament-select.png";
    public const string MapShot = "tournament-map.png";

    /// <summary>The human number the player stands on: Bronze's level requirement.</summary>
    public const int PlayerLevel = 20;

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "A player at level 20 meets the ranked tournament: three Bronze tickets, the join offer, then the tournament's map.")
            .Step("show the main map to a player at level 20", rt => _ = new Fiber(Run(rt, scripted)));

    private static IEnumerator Run(Runtime runtime, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        var database = AmberLume.Map.MainProgression.Current.GetDatabase();
        int dot = database is null ? PlayerLevel - 1 : database.levelStubs.FindIndex(s => s.humanNumber == PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.ShowMainMap();
        if (!scripted) yield break;

        var views = (UIViewManager)UIViewManager.Instance;
        IUIView? top = null;
        yield return WaitFor(() => (top = views.GetTopLayerView()) is TournamentUnlockedView, "the unlocked view", typeof(TournamentUnlockedView));
        yield return Settle();
        yield return Shoot(runtime, UnlockedShot);
        top!.Close(0);

        yield return WaitFor(() => (top = views.GetTopLayerView()) is MessageBoxView, "the join offer", typeof(MessageBoxView), typeof(TournamentMapView));
        yield return Settle();
        yield return Shoot(runtime, SelectShot);
        top!.Close(0);

        var tournament = ManagerRepository.Get<Tournament>()!;
        yield return WaitFor(() => tournament.Cloud.TournamentJoined && ManagerRepository.Get<IFullScreenManager>()?.Top is TournamentMapFlow { HasScreen: true, IsMapIdle: true },
            "the joined tournament's map", typeof(ProgressView), typeof(TournamentMapView));
        yield return Settle();
        yield return Shoot(runtime, MapShot);
        for (int i = 0; i < 3; i++) yield return null;
        runtime.Quit();
    }

    private static IEnumerator WaitFor(Func<bool> condition, string what, params Type[] keep)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("No " + what + " within a minute.");
            BootedScenePlayer.CloseAnotherFeaturesView(keep);
            yield return null;
        }
    }

    private static IEnumerator Settle()
    {
        for (int i = 0; i < 40; i++) yield return null;
    }

    /// <summary>A tournament dot in window pixels from the top-left ("X Y W H"), or "none".</summary>
    private static string DotRect(Runtime runtime, int index)
    {
        var dot = runtime.Scene.FindAll<TournamentDot>().FirstOrDefault(d => d.LevelId == index && d.Owner.ActiveInHierarchy)?.Owner.GetComponent<UIElement>();
        return dot is not null && ButtonShots.RectOf(runtime, dot) is var (x, y, w, h) ? string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0} {w:0} {h:0}") : "none";
    }

    private static IEnumerator Shoot(Runtime runtime, string file)
    {
        yield return null;
        var tournament = ManagerRepository.Get<Tournament>()!;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        string map = ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name ?? "none";
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} tickets {tournament.BronzeTickets} joined {tournament.Cloud.TournamentId} entries {tournament.Cloud.SortedOverallScores.Count} map {map} dot0 {DotRect(runtime, 0)} dot1 {DotRect(runtime, 1)}"));
        yield return null;
    }
}
