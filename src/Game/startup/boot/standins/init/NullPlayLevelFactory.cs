namespace AmberLume.StandIns;

/// <summary>The factory of the board side of a played level, until the level play flow is built.</summary>
public sealed class NullPlayLevelFactory : IPlayLevelImplementationFactory;
