namespace CorvaneModules.Placements;

/// <summary>
/// A named point in the map's sequence where features may show something. The four placements are the
/// static members, made once and compared by identity; their <see cref="ID"/> is also the name of their
/// member in <see cref="PlacementsConfig"/>.
/// </summary>
public abstract class PlacementIdentifier
{
    // Declared in the order the enumerator lists them.
    public static readonly NonBreakablePlacementIdentifier PreAnimateAvatar = new("PreAnimateAvatar");
    public static readonly BreakablePlacementIdentifier PostAnimateAvatar = new("PostAnimateAvatar");
    public static readonly BreakablePlacementIdentifier SessionStart = new("SessionStart");
    public static readonly BreakablePlacementIdentifier MapIdle = new("MapIdle");

    private protected PlacementIdentifier(string id) => ID = id;

    public string ID { get; }

    public override string ToString() => ID;
}
