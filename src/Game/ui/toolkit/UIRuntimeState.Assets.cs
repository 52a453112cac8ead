namespace CorvaneModules.PloverUi;

internal sealed partial class UIRuntimeState
{
    /// <summary>Atlases loaded by content path.</summary>
    public Dictionary<string, UIAtlas> Atlases { get; } = new(StringComparer.Ordinal);

    /// <summary>How many resource quads hold each texture path.</summary>
    public Dictionary<string, int> ResourceRefCounts { get; } = new(StringComparer.Ordinal);
}
