using System.Globalization;
using CorvaneModules.PuzzleGames.LevelDash;

namespace AmberLume.LevelDash.Providers;

/// <summary>The trophy icons of the prize places on the map's avatars: "LevelDash/LevelDashTrophyIcon" and the rank.</summary>
public sealed class LevelDashMapAvatarModifierProvider : ILevelDashMapAvatarModifierProvider
{
    public const string IconPathPrefix = "LevelDash/LevelDashTrophyIcon";

    public string GetAvatarLeaderIconTemplatePath(int rank) => IconPathPrefix + rank.ToString(CultureInfo.InvariantCulture);
}
