namespace CorvaneModules.LevelPlaying;

/// <summary>The sources by which <see cref="ILevelSessionStats.GetMovesAddedBySource"/> counts moves added.</summary>
public static class ExtraMovesSource
{
    public const string Continue = "Continue";
    public const string GamePiece = "GamePiece";
    public const string InGameBooster = "InGameBooster";
    public const string PreGameBooster = "PreGameBooster";
}
