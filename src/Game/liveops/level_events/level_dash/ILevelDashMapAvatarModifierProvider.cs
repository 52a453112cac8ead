namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The game's supplier of the level dash's avatar decorations.</summary>
public interface ILevelDashMapAvatarModifierProvider
{
    /// <summary>The path of the avatar trophy icon template for <paramref name="rank"/>.</summary>
    string GetAvatarLeaderIconTemplatePath(int rank);
}
