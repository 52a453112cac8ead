namespace AmberLume.StandIns;

/// <summary>Makes the account views, until accounts are built.</summary>
public sealed class NullUIManagerAccountViewFactory;
