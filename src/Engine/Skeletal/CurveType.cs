namespace AmberLume.Engine.Skeletal;

/// <summary>How a keyed value moves from one key to the next. The numbers are stored in skeleton files.</summary>
public enum CurveType : byte
{
    Linear = 0,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped = 1,
    /// <summary>Eases by a cubic Bézier through (0, 0), two control points and (1, 1).</summary>
    Bezier = 2,
}
