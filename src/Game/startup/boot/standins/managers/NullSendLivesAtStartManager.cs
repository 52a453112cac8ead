namespace AmberLume.StandIns;

/// <summary>When lives were last sent, until the lives are built.</summary>
public sealed class NullSendLivesAtStartManager;
