using System.Globalization;

namespace AmberLume.Board;

/// <summary>A grid position: column <see cref="x"/> from the left, row <see cref="y"/> from the bottom.</summary>
public readonly record struct Coord(int x, int y)
{
    /// <summary>"[x,y]", for example [3,7].</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0},{1}]", x, y);
}
