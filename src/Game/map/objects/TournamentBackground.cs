using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Map;

/// <summary>
/// A background that shows the picture authored for the player's tournament rank. The lower-case fields
/// are template data names. Main thread only.
/// </summary>
public sealed class TournamentBackground : CorvaneModules.ComponentLifecycle.LifecycleBroadcaster
{
    /// <summary>One rank's picture.</summary>
    public sealed class RankTexturePath
    {
        public TournamentRank rank;

        /// <summary>Resource path of the picture.</summary>
        public string path = string.Empty;
    }

    public List<RankTexturePath> rankTexturePaths = [];
    public UIResourceQuad? background;

    /// <summary>Shows the rank's picture; a rank without an entry leaves the background as it is.</summary>
    public void SetBackground(TournamentRank rank)
    {
        if (GetTexturePath(rank) is { } path && background is not null) background.TextureResource = path;
    }

    /// <summary>The first entry's path for <paramref name="rank"/>, in list order; null when none.</summary>
    public string? GetTexturePath(TournamentRank rank)
    {
        foreach (var entry in rankTexturePaths)
        {
            if (entry.rank == rank) return entry.path;
        }
        return null;
    }
}
