/*
 * Measures what registered achievements add to the cost of a move's game events. Two buses are
 * built, one whose manager has no achievements and one with the full set, and the same loop of
 * events is sent through both, so the difference of their medians is the achievements' share. Both
 * buses live through all rounds and keep their state between samples. The private classes at the
 * end stand in for the manager's banners, asset loading and player settings, so that no file, view
 * or save takes part in the timing.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Board;
using AmberLume.BoardElements;
using CorvaneModules.GameEvents;
using CorvaneModules.Rewards;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace AmberLume.Bench.Rewards;

/// <summary>
/// One move's game events (30 pieces cleared, the points after each, one drop that leaves the board ready) through
/// the game-event bus to an achievements manager with 150 achievements (indexed by objective: 50 of cleared
/// pieces, 40 of them filtered by one of four kinds, 15 of points, 15 of drops, 70 of objectives the move does not
/// raise) against the same events with no achievement registered, in the same rounds. The thresholds are out of
/// reach, so every event keeps counting. Time per move and bytes allocated per move; goal at most 20 µs more per
/// move and no allocation per event. Options: --rounds N, --moves N (per sample).
/// </summary>
public static class AchievementsEventsBenchmark
{
    private const int PiecesPerMove = 30, Achievements = 150;

    /// <summary>Objectives of the other achievements, which a move does not raise.</summary>
    private static readonly GameEventType[] Others =
    [
        GameEventType.MainLevelCompletedFirstTime, GameEventType.TotalStarsEarned, GameEventType.FailedLevelInRow, GameEventType.MovesLeftAfterLevel30,
        GameEventType.DailyQuestLevelCompleted, GameEventType.SentLife, GameEventType.SentGateKey,
    ];

    /// <summary>
    /// Builds both buses and the pieces before measuring, so their set-up cost and allocations stay
    /// out of the samples. Returns 0 even when the goal is missed; only the printed text tells.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int moves = BenchOptions.Int(args, "--moves", 2000);
        var pieces = new Piece[] { new Normal(), new Spider(), new Web(), new Blocker() };
        var none = new Bench(0);
        var full = new Bench(Achievements);
        var measure = new Rounds(rounds);
        var empty = measure.Add("a move, no achievements", moves, n => none.Moves(n, pieces));
        var indexed = measure.Add($"a move, {Achievements} achievements", moves, n => full.Moves(n, pieces));
        measure.Run();

        Console.WriteLine($"achievements: one move of {PiecesPerMove} cleared pieces, {PiecesPerMove} point events and a drop, with none and with {Achievements} achievements");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs * 1000.0,9:0.00} µs median (mean {c.MeanMs * 1000.0:0.00}) {c.MedianBytes,8:0.00} bytes/move"));
        }
        // Medians are in milliseconds per move, hence the factor 1000: 0.030 ms against 0.012 ms
        // gives 18 µs more, within the goal.
        double moreMicroseconds = (indexed.MedianMs - empty.MedianMs) * 1000.0;
        double moreBytes = indexed.MedianBytes - empty.MedianBytes;
        // A move raises 61 events (30 + 30 + 1), so even one 24-byte object per event would add
        // 1,464 bytes. The limit of 0.05 bytes per move leaves room only for stray allocations,
        // about 100 bytes over a sample of 2,000 moves.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goal: at most 20 µs more per move and no allocation per event: {(moreMicroseconds <= 20.0 && moreBytes < 0.05 ? "met" : "NOT met")} ({moreMicroseconds:+0.00;-0.00} µs, {moreBytes:+0.00;-0.00;0} bytes per move)"));
        // A progress above zero shows that the events really reached the manager, so a low time
        // cannot come from events nobody counted.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  progress of the first piece achievement: {full.FirstProgress()}"));
        return 0;
    }

    /// <summary>A bus with a manager over <c>count</c> achievements.</summary>
    private sealed class Bench
    {
        private readonly GameEventManager _bus = GameEventManager.CreateInstance();
        private readonly AchievementsManager _manager;
        /// <summary>
        /// Handed out by the same delegate each time, so progress made in one round is still there
        /// in the next.
        /// </summary>
        private readonly AchievementsManager.PersistableState _state = new();
        private readonly List<LoadedAsset<AchievementAsset>> _assets = [];

        public Bench(int count)
        {
            string[] kinds = ["Normal", "Spider", "Web", "Blocker"];
            for (int i = 0; i < count; i++)
            {
                // The bounds split the indices into 40, 10, 15, 15 and 70 achievements. Among the
                // first 40, i % 4 gives each kind ten; among the last 70, i % 7 gives each other
                // objective ten. Changing the total only changes the last group while it stays at
                // 80 or more.
                AchievementAsset asset = i switch
                {
                    < 40 => new AchievementAssetPiece { pieceType = kinds[i % kinds.Length], objective = GameEventType.PieceCleared },
                    < 50 => new AchievementAsset { objective = GameEventType.PieceCleared },
                    < 65 => new AchievementAsset { objective = GameEventType.GotPoints, thresholdType = AchievementAsset.ThresholdType.ValueInSingleEvent },
                    < 80 => new AchievementAsset { objective = GameEventType.BoardReadyForNextMove },
                    _ => new AchievementAsset { objective = Others[i % Others.Length] },
                };
                asset.objectiveThreshold = int.MaxValue;
                string name = "Achievement" + i.ToString("000", CultureInfo.InvariantCulture);
                asset.Name = name;
                _assets.Add(new LoadedAsset<AchievementAsset>(name, asset));
            }
            // Built after the loop, so the source already holds the complete list whenever the
            // manager asks for it.
            _manager = new AchievementsManager(_bus, new NoBanners(), static () => null, new NoSettings(), () => _state, new Source(_assets));
        }

        /// <summary>
        /// Sends the events of count moves. The pieces are reused, so the loop itself creates no
        /// objects.
        /// </summary>
        public void Moves(int count, Piece[] pieces)
        {
            int points = 0;
            for (int m = 0; m < count; m++)
            {
                for (int p = 0; p < PiecesPerMove; p++)
                {
                    // With four kinds, 30 pieces make 8 each of the first two and 7 each of the
                    // last two in every move.
                    _bus.Emit(GameEventType.PieceCleared, pieces[p % pieces.Length], 1);
                    points += 20;
                    // Sends the running total, not the 20 just gained. It restarts at 0 in each
                    // call and reaches 1,200,000 after 2,000 moves, far below the threshold.
                    _bus.Emit(GameEventType.GotPoints, null, points);
                }
                _bus.Emit(GameEventType.BoardReadyForNextMove, null, 1);
            }
        }

        /// <summary>
        /// The bus without achievements has no first asset to ask about, hence the 0.
        /// </summary>
        public int FirstProgress() => _assets.Count == 0 ? 0 : _manager.GetAchievementProgress(_assets[0].Asset);
    }

    private sealed class NoBanners : AchievementsManager.IAchievementsHelper
    {
        public IEnumerator QueueNotificationView(AchievementAsset asset)
        {
            // Makes the method an iterator whose sequence ends at its first step, so a caller that
            // runs it waits for nothing.
            yield break;
        }
    }

    private sealed class Source(List<LoadedAsset<AchievementAsset>> assets) : ISettingsAssetSource
    {
        public T? Load<T>(string path) where T : class => null;

        /// <summary>
        /// Ignores the folder and wraps each asset again, since a LoadedAsset of AchievementAsset
        /// is not a LoadedAsset of T.
        /// </summary>
        public IReadOnlyList<LoadedAsset<T>> LoadAll<T>(string folder) where T : class => [.. assets.Select(a => new LoadedAsset<T>(a.Name, (a.Asset as T)!))];
    }

    /// <summary>The player settings the bench never reaches: nothing completes, so nothing saves.</summary>
    private sealed class NoSettings : IUserSettings
    {
        /// <summary>
        /// Empty accessors accept subscribers without storing them, as this event is never raised.
        /// </summary>
        public event Action SettingsSynced { add { } remove { } }

        public event Action SettingsSaved { add { } remove { } }

        public OrderedDictionary<string, IPersistableState> GetAllSettings() => [];

        public T? GetSettings<T>() where T : class, IPersistableState => null;

        public T? GetFriendSettings<T>(CloudUser user) where T : class, IPersistableState => null;

        public void SaveLocalSettings()
        {
        }

        public void SyncUserSettings()
        {
        }

        public (Hashtable PrivateSettings, Hashtable PublicSettings) UserSettingsToHashTable() => ([], []);

        public bool Restore(string document) => false;

        public bool Restore(Hashtable? publicTable, Hashtable? privateTable) => false;

        public T? GetSettingsFromRawData<T>(string document) where T : class, IPersistableState => null;

        public T? GetSettingsFromRawData<T>(Hashtable? publicTable, Hashtable? privateTable) where T : class, IPersistableState => null;

        public IEnumerator SyncUserSettingsAndWaitForFinish()
        {
            yield break;
        }

        public void ResetSettings<T>() where T : class, IPersistableState
        {
        }

        public void AddMergeDependency(Type stateClass, Type dependency)
        {
        }
    }
}
