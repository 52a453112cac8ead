namespace CorvaneModules.PloverUi;

/// <summary>What of a widget must be rebuilt.</summary>
[Flags]
public enum UIChangeFlags
{
    None = 0,
    Verts = 1,
    Colors = 2,
    All = 255,
}
