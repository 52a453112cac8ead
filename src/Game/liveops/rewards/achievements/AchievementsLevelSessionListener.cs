using AmberLume.Board;
using AmberLume.LevelDatabases;
using CorvaneModules.GameEvents;
using CorvaneModules.LevelPlaying;

namespace CorvaneModules.Rewards;

/// <summary>
/// Turns what happens in one level session into game events for the achievements: cleared pieces, drops that leave
/// the board ready for the next move, the session's points, a won level (a main level's first win and the stars on
/// the main map, a daily quest level, the moves left after level 30) and a failed one with the failures of that
/// level in a row. The run of failures is kept in the preferences under the level's map and index path, so it
/// survives restarts and means the same level in every process. Main thread only.
/// </summary>
public sealed class AchievementsLevelSessionListener
{
    public const string FailedLevelKey = "AchievementsFailedLevelId";
    public const string FailsForSameLevelKey = "AchievementsFailsForSameLevel";

    /// <summary>From this level on a won level reports its moves left.</summary>
    public const int MovesLeftFromLevel = 31;

    private LevelSession? _session;
    private TurnLogic? _turnLogic;
    private bool _movesLeftRule;

    private static IGameEventManager? Events => GameEventManager.Instance;

    /// <summary>Follows <paramref name="session"/> (and its turn logic once the board has made it) until <see cref="End"/>.</summary>
    public void Initialize(LevelSession session)
    {
        End();
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _turnLogic = session.TurnLogic;
        if (_turnLogic is not null)
        {
            _turnLogic.PieceCleared += PieceCleared;
            _turnLogic.DropCompleted += DropCompleted;
        }
        session.PointsAdded += PointsAdded;
        session.StateChanged += StateChanged;
        _movesLeftRule = session.LevelProxy.IsValid && session.LevelProxy.HumanNumber >= MovesLeftFromLevel;
        if (_movesLeftRule) session.StateChanged += MovesLeftAfterLevel30;
    }

    /// <summary>Stops following the session.</summary>
    public void End()
    {
        if (_turnLogic is not null)
        {
            _turnLogic.PieceCleared -= PieceCleared;
            _turnLogic.DropCompleted -= DropCompleted;
        }
        if (_session is { } session)
        {
            session.PointsAdded -= PointsAdded;
            session.StateChanged -= StateChanged;
            if (_movesLeftRule) session.StateChanged -= MovesLeftAfterLevel30;
        }
        _session = null;
        _turnLogic = null;
    }

    /// <summary>The key of a level's run of failures: its map and its index path.</summary>
    public static string FailedLevelKeyOf(LevelProxy level) => level?.ToString() ?? string.Empty;

    private void PieceCleared(Piece piece, int points, HitMark mark, bool byPower) => Events?.Emit(GameEventType.PieceCleared, piece, 1);

    private void DropCompleted() => Events?.Emit(GameEventType.BoardReadyForNextMove, null, 1);

    private void PointsAdded(int added)
    {
        if (_session is { } session) Events?.Emit(GameEventType.GotPoints, null, session.Points);
    }

    private void StateChanged(LevelSession session)
    {
        switch (session.State)
        {
            case LevelSession.SessionState.GoalReached:
                var level = session.LevelProxy;
                if (level.RootDatabase is MainLevelDatabase main)
                {
                    if (!level.IsCompleted) Events?.Emit(GameEventType.MainLevelCompletedFirstTime, level, level.HumanNumber);
                    Events?.Emit(GameEventType.TotalStarsEarned, null, TotalStars(main));
                }
                else if (level.RootDatabase is DailyQuestLevelDatabase)
                {
                    Events?.Emit(GameEventType.DailyQuestLevelCompleted, null, 1);
                }
                CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetString(FailedLevelKey, string.Empty);
                CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetInt(FailsForSameLevelKey, 0);
                break;
            case LevelSession.SessionState.Failed:
                string key = FailedLevelKeyOf(session.LevelProxy);
                int fails = string.Equals(CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.GetString(FailedLevelKey, string.Empty), key, StringComparison.Ordinal)
                    ? CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.GetInt(FailsForSameLevelKey, 0) : 0;
                fails++;
                CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetString(FailedLevelKey, key);
                CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetInt(FailsForSameLevelKey, fails);
                Events?.Emit(GameEventType.FailedLevelInRow, session.LevelProxy, fails);
                break;
        }
    }

    private void MovesLeftAfterLevel30(LevelSession session)
    {
        if (session.State == LevelSession.SessionState.GoalReached) Events?.Emit(GameEventType.MovesLeftAfterLevel30, null, session.MovesLeft);
    }

    /// <summary>The stars of every main level the player has played.</summary>
    private static int TotalStars(MainLevelDatabase database)
    {
        int stars = 0;
        for (int i = 0; i < database.levelStubs.Count; i++) stars += database.GetLevel(i).Stars;
        return stars;
    }
}
