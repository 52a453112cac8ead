namespace AmberLume.StandIns;

/// <summary>The gate data provider of the gate module, until the saga map is built.</summary>
public sealed class NullGateManagerHelper;
