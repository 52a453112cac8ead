/*
 * Measures what a frame costs while the tournament leaderboard scrolls, with a plain label list as
 * the yardstick. Run instantiates the view from its template, feeds it from Standing, and builds
 * the plain list once at the same size, so row building stays out of the timing. Each timed
 * operation goes through Scroll, which moves one panel and steps the shared host. Only one list is
 * active per case, and each keeps its own frame counter, so its movement carries on from round to
 * round.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Bench.Scenes;
using AmberLume.Bench.Widgets;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Tournament;
using CorvaneModules.Tournament.Views;
using CorvaneModules.Tournaments;

namespace AmberLume.Bench.Tournaments;

/// <summary>
/// The tournament leaderboard of 100 rows (its own view and row templates: card, place, portrait, name, score) scrolled
/// back and forth a frame at a time, against a list panel of the same size with 100 plain label rows scrolled the same
/// way, in the same run, taking turns in rounds; each operation is one scroll and one headless frame. Goal: at most
/// 1.5x the reference and no allocation while scrolling. Options: --rounds N, --frames N (per round).
/// </summary>
public static class TournamentLeaderboardBenchmark
{
    private const int Rows = 100;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 300);
        if (BenchContent.Root is not { } root)
        {
            Console.WriteLine("The repository's content folder was not found.");
            return 1;
        }
        using var content = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(root));
        using var host = BenchScene.Host();
        var templates = host.Runtime.Templates;
        // Both template sets must be registered before the view's template is looked up below; the
        // checks avoid registering a set the runtime already has.
        if (!templates.IsRegistered(SharedViewTemplates.DialogFramePath)) SharedViewTemplates.Register(templates);
        if (!templates.IsRegistered(TournamentViewTemplates.LeaderboardRowPath)) TournamentViewTemplates.Register(templates);

        var tournament = new Standing();
        var board = host.Runtime.Instantiate(templates.Get(TournamentViewTemplates.PathOf(typeof(TournamentLeaderboardView))));
        var view = board.GetComponent<TournamentLeaderboardView>()!;
        view.Initialize(tournament, true, null);
        // Read after Initialize has given the view its tournament; this panel is both the one
        // scrolled and the source of the plain list's size.
        var boardList = view.itemList!;

        var plain = PlainList(host.Runtime, boardList.Size);
        // The frames run before the content sizes are read below, so the scroll ranges are taken
        // from lists that have been through a few updates.
        host.Step(3);
        // The range is the part of the content that does not fit in the viewport: content 5000
        // high in a panel of 800 gives 4200. Content that fits would give zero or less, which is
        // raised to 1.
        float boardRange = Math.Max(1f, boardList.TotalContentSize.Y - boardList.Size.Y);
        float plainRange = Math.Max(1f, plain.TotalContentSize.Y - plain.Size.Y);
        // The counters live outside the closures, so a new round continues the scroll where the
        // last one stopped instead of jumping back to the top.
        int boardFrame = 0, plainFrame = 0;

        var measure = new Rounds(rounds);
        var reference = measure.Add($"list panel of {Rows} plain label rows (reference)", frames, n =>
        {
            for (int i = 0; i < n; i++) Scroll(host, plain, plainRange, plainFrame++);
        }, () => Switch(plain.Owner, board));
        var leaderboard = measure.Add($"tournament leaderboard of {Rows} rows", frames, n =>
        {
            for (int i = 0; i < n; i++) Scroll(host, boardList, boardRange, boardFrame++);
        }, () => Switch(board, plain.Owner));
        measure.Run();

        double ratio = leaderboard.RatioTo(reference);
        Console.WriteLine();
        Console.WriteLine($"Scrolled leaderboard, {Rows} rows, a scroll and a headless frame per operation, {rounds} rounds of {frames}");
        Console.WriteLine("  " + measure.Describe());
        BenchScene.Print(reference, "us", 1000.0);
        BenchScene.Print(leaderboard, "us", 1000.0);
        // The allocation goal wants a median of exactly 0 bytes, so an isolated allocation need
        // not fail it. As with the ratio, the outcome is only printed and the method still returns
        // 0.
        Console.WriteLine($"  at most 1.5x: {(ratio <= 1.5 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x); no allocation while scrolling: {(leaderboard.MedianBytes == 0 ? "met" : "missed")} ({Rounds.F(leaderboard.MedianBytes, "0")} bytes)");
        return 0;
    }

    /// <summary>
    /// The outgoing list is switched off first, so a frame never pays for both.
    /// </summary>
    private static void Switch(SceneObject on, SceneObject off)
    {
        off.SetActive(false);
        on.SetActive(true);
    }

    // Down and up the whole list, 9 units a frame.
    private static void Scroll(AmberLume.Engine.Hosting.HeadlessHost host, UIScrollablePanel panel, float range, int frame)
    {
        // A triangle wave over 2 * steps frames. With a range of 900, steps is 100: frame 0 gives
        // y = 0, frame 100 gives 900, frame 101 gives 891 and frame 200 is back at 0. Rounding
        // down makes a range of 905 also turn at 900. The minimum of 2 keeps the modulus above
        // zero for a tiny range, where y then reaches 18.
        int steps = Math.Max(2, (int)(range / 9f));
        int step = frame % (2 * steps);
        float y = (step < steps ? step : 2 * steps - step) * 9f;
        // The offset is negated: y counts the distance scrolled down from the top, and the panel
        // takes that as a negative vertical scroll.
        panel.SetScroll(0f, -y);
        host.Step();
    }

    /// <summary>A list panel of the leaderboard's size whose rows are one label each.</summary>
    private static UIListPanel PlainList(Runtime runtime, Vector2 size)
    {
        var root = new SceneObject(runtime, "PlainList");
        // Inactive until the size and the scroll settings are in place, so that activation sees
        // the finished set-up. The rows are added after that, in one BeginAdding and EndAdding
        // pair.
        root.SetActive(false);
        var element = root.AddComponent<UIElement>();
        element.mSize = element.lastSize = size;
        var list = root.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        root.SetActive(true);
        list.BeginAdding();
        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneObject(runtime, "Row");
            var rowElement = row.AddComponent<UIElement>();
            rowElement.mSize = rowElement.lastSize = TournamentViewTemplates.RowSize;
            var label = UIWidgetFactory.Create<UILabel>(runtime, "Label", rowElement, TournamentViewTemplates.RowSize - new Vector2(20f, 40f));
            label.textHeight = 30f;
            label.dontLocalize = true;
            label.text = "Player " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            list.AddToContent(rowElement);
        }
        list.EndAdding();
        return list;
    }

    /// <summary>A running tournament of 100 participants with rising scores, the player among them.</summary>
    private sealed class Standing : ITournament, ITournamentCloud
    {
        /// <summary>
        /// Already in ranking order, so SortedOverallScores can return the list as it is: index 0
        /// has position 1 and 100,000 points, index 99 has position 100 and 1,000. Keep score and
        /// position in step when changing this. Every third row, 34 in all, has a null display
        /// name, so the view also meets rows without one.
        /// </summary>
        private readonly List<TournamentScore> _rows = [.. Enumerable.Range(0, Rows).Select(i => new TournamentScore
        {
            deviceId = "house-" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture),
            score = (Rows - i) * 1000,
            position = i + 1,
            displayName = i % 3 == 0 ? null : "Player " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        })];

        /// <summary>
        /// One object plays both the tournament and its cloud, so the view reads the same fixed
        /// state through either.
        /// </summary>
        public ITournamentCloud Cloud => this;

        public bool UserWillBeNotifiedWhenTournamentIsJoinable => false;

        public int Lives => 5;

        public int GetTicketsForRank(TournamentRank rank) => 1;

        public TournamentRank GetHighestAvailableTournament() => TournamentRank.Bronze;

        public TournamentRank GetCurrentRank() => TournamentRank.Bronze;

        public bool IsTournamentRankUnlocked(TournamentRank rank) => true;

        public int LevelNrRequiredForTournament(TournamentRank rank) => 20;

        public void NotifyUserWhenTournamentIsJoinable() { }

        public string GetTimeRemainingForTournamentAsString() => "2 days";

        public string GetTimeRemainingForNextTournamentAsString() => "00:00:00";

        public string GetTotalScoreForTournament() => "0";

        public TournamentScore? FindNextPlayerToBeatInfo() => null;

        public TournamentRankConfig? GetRewardsForTournamentRank(TournamentRank rank) => null;

        /// <summary>
        /// Ends on its first step without calling didSucceed. The other coroutines here do the same
        /// with their callbacks, so code that waits for an answer from them gets none.
        /// </summary>
        public IEnumerator UpdateStatusOrShowDialog(Action<bool> didSucceed) { yield break; }

        public IEnumerator TryJoin(TournamentRank rank, Func<TournamentRank, IEnumerator>? showTicketShopIfNoTicket, Action<bool> whenDone) { yield break; }

        /// <summary>
        /// Subscribers are dropped and the event is never raised, so no state change can refresh
        /// the board in the middle of a measurement.
        /// </summary>
        public event Action TournamentEndedEvent { add { } remove { } }

        public event Action TournamentStateUpdatedEvent { add { } remove { } }

        public TournamentRank GetJoinedRank => TournamentRank.Bronze;

        public bool IsTournamentResultReady => false;

        public int PeriodId => 1;

        public List<TournamentScore> SortedOverallScores => _rows;

        /// <summary>
        /// The state flags are constants and are not worked out from the close and end times below,
        /// which are both the Unix epoch.
        /// </summary>
        public bool TournamentActive => true;

        public bool TournamentEnded => false;

        public long TournamentId => 10_000_001;

        public bool TournamentJoined => true;

        public bool TournamentOpen => true;

        public bool TournamentResultPreviouslyPresented => false;

        public TournamentRank TournamentType => TournamentRank.Bronze;

        public DateTime TournamentUtcCloseTime => DateTime.UnixEpoch;

        public DateTime TournamentUtcEndTime => DateTime.UnixEpoch;

        public bool TournamentValid => true;

        /// <summary>
        /// A new, default-valued score on each call, not one of the rows above; the same holds for
        /// the overall score.
        /// </summary>
        public TournamentScore GetMyLeaderboardScore(int leaderboard) => new();

        public TournamentScore GetMyOverallScore() => new();

        public List<TournamentScore> GetSortedLeaderboardScores(int leaderboard) => [];

        public IEnumerator Join(TournamentRank type, Action<object?> callback) { yield break; }

        public void Reset() { }

        public IEnumerator SubmitScore(int leaderboard, int score, Action<object?> callback) { yield break; }

        public IEnumerator Update() { yield break; }

        public IEnumerator UpdateStatus(Action<object?> callback) { yield break; }
    }
}
