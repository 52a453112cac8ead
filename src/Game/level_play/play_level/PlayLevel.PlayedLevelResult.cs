using CorvaneModules.LevelPlaying;

namespace AmberLume.LevelPlay;

public sealed partial class PlayLevel
{
    /// <summary>The statistics of one request: a new object each time, so a caller may keep it.</summary>
    public sealed class PlayedLevelResult : ILevelSessionStats
    {
        private readonly Dictionary<string, int> _movesAddedBySource = new(StringComparer.Ordinal);

        public string? LevelGuid { get; set; }

        public int Score { get; set; }

        public int Stars { get; set; }

        public int IngameBoostersUsed { get; set; }

        public int PresentsCollected { get; set; }

        public bool FreebiePaid { get; set; }

        public bool FreebieVideoWatched { get; set; }

        public string? FreebieType { get; set; }

        public int MovesAddedByContinue { get; set; }

        public int ExtraMovesAmount { get; set; }

        public int MovesAddedByFreebie { get; set; }

        public int MovesAddedByGamePiece { get; set; }

        public int MovesAddedByInGameBooster { get; set; }

        public int MovesAddedByPreGameBooster { get; set; }

        public int MovesLeftBeforeAftermath { get; set; }

        public int MovesUsed { get; set; }

        public int GoalPiecesCollected { get; set; }

        public int Shuffles { get; set; }

        /// <summary>Amount left by goal id (the goal piece's id text).</summary>
        public Dictionary<string, int> GoalAmountsLeft { get; set; } = new(StringComparer.Ordinal);

        public List<LevelReward> RewardsCollected { get; } = [];

        public LevelEndState EndState { get; set; }

        /// <summary>The moves added by <paramref name="source"/>; 0 when none were.</summary>
        public int GetMovesAddedBySource(string source) => _movesAddedBySource.GetValueOrDefault(source ?? string.Empty);

        /// <summary>Adds <paramref name="moves"/> to what <paramref name="source"/> added.</summary>
        public void SetMovesAddedBySource(string source, int moves)
        {
            ArgumentNullException.ThrowIfNull(source);
            _movesAddedBySource[source] = _movesAddedBySource.GetValueOrDefault(source) + moves;
        }
    }
}
