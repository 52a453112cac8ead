using AmberLume.Board;

namespace AmberLume.LevelPlay;

/// <summary>No live-ops feature runs: no special continue, no hot streak, no piggy bank.</summary>
public sealed class NullGameViewFeatures : IGameViewFeatures
{
    public static readonly NullGameViewFeatures Instance = new();

    public bool IsSpecialContinueAvailable(LevelSession session) => false;

    public IReadOnlyList<KeyValuePair<string, int>> HotStreakBonusBoosters() => [];

    public bool HotStreakHasProgress => false;

    public (string Title, string Text) HotStreakLeaveWarning => (string.Empty, string.Empty);

    public void BoosterFired()
    {
    }
}
