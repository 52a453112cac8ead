namespace AmberLume.ArtGen.Map;

/// <summary>What stands at a dot index of the main map: a level, a hard level or a gate.</summary>
public enum MapDotKind
{
    Level,
    HardLevel,
    Gate,
}
