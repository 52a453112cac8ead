namespace AmberLume.StandIns;

/// <summary>What surveys ask of the game, until player support is built.</summary>
public sealed class NullSurveyManagerProvider;
