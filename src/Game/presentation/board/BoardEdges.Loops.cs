using System.Numerics;
using AmberLume.Board;

namespace AmberLume.Presentation;

// One boundary loop: its walk, its edge records, and positions along it.
public sealed partial class BoardEdges
{
    /// <summary>How many sides a walk appends at most; a loop never needs more on a 9 × 9 grid.</summary>
    public const int MaxSidesPerLoop = 10_000;

    /// <summary>What the renderers read of a loop.</summary>
    public interface IBoardEdge
    {
        /// <summary>The edge record of every side, in walking order.</summary>
        IEnumerable<EdgeInfo> IterateEdges(float radius);

        /// <summary>
        /// The point at <paramref name="cellPosition"/> along the loop, one unit per side, wrapping both
        /// ways; <paramref name="normal"/> is the outward normal bent between the side's corner normals.
        /// </summary>
        Vector2 GetCartesianPosition(float radius, float cellPosition, out Vector2 normal);

        /// <summary>The cell of every side, in walking order; a cell repeats once per side it has on the loop.</summary>
        IEnumerable<Hex> Cells();
    }

    /// <summary>One side of one cell.</summary>
    public readonly record struct CellEdge(Hex cell, Direction direction)
    {
        /// <summary>The side's outward normal, (sin 60d°, cos 60d°).</summary>
        public Vector2 Normal => direction.ToDirVector();

        /// <summary>The side's left corner (at 60d − 30°) or right corner (at 60d + 30°), half a radius from the cell centre.</summary>
        public Vector2 GetVertex(float radius, bool right) => HexGridUtils.GetVertexPosition(cell.LocalPosition, direction, right, radius);
    }

    /// <summary>
    /// A side as the renderers draw it: its corners with the normals bent halfway towards the
    /// neighbouring sides, so consecutive records share their corner point and corner normal.
    /// </summary>
    public readonly record struct EdgeInfo(Vector2 leftVertex, Vector2 leftNormal, Vector2 rightVertex, Vector2 rightNormal, Vector2 center, Hex cell);

    /// <summary>A closed loop of cell sides; the right corner of each side is the left corner of the next.</summary>
    public sealed class BoardEdge : IBoardEdge
    {
        private readonly List<CellEdge> _cellEdges = [];

        /// <summary>The sides in walking order.</summary>
        public IReadOnlyList<CellEdge> cellEdges => _cellEdges;

        public int Count => _cellEdges.Count;

        /// <summary>
        /// Walks the boundary from (<paramref name="cell"/>, <paramref name="dir"/>) until it comes back: from
        /// side d of h the walk turns round h to side d + 1 when that neighbour is missing or disabled, and
        /// otherwise passes to that neighbour n, to its side after the one facing h. Stops after
        /// <see cref="MaxSidesPerLoop"/> sides at most.
        /// </summary>
        public void CalculateFromEdgeCell(Hex cell, Direction dir)
        {
            ArgumentNullException.ThrowIfNull(cell);
            _cellEdges.Clear();
            var start = new CellEdge(cell, dir);
            var current = start;
            while (_cellEdges.Count < MaxSidesPerLoop)
            {
                _cellEdges.Add(current);
                var turned = current.direction.Shift(1);
                var next = current.cell.GetNeighboorFromDirection(turned) is { Disabled: false } neighbour
                    ? new CellEdge(neighbour, ((Direction)neighbour.GetDirectionFromNeighboor(current.cell)).Shift(1))
                    : new CellEdge(current.cell, turned);
                if (next == start) break;
                current = next;
            }
        }

        public bool DoesCellAndDirectionExist(Hex cell, Direction dir)
        {
            foreach (var side in _cellEdges)
            {
                if (side.cell == cell && side.direction == dir) return true;
            }
            return false;
        }

        /// <summary>The edge record of side <paramref name="index"/> (0 ≤ index &lt; <see cref="Count"/>).</summary>
        public EdgeInfo GetEdge(int index, float radius)
        {
            int n = _cellEdges.Count;
            var cur = _cellEdges[index];
            var prev = _cellEdges[index == 0 ? n - 1 : index - 1];
            var next = _cellEdges[index == n - 1 ? 0 : index + 1];
            return new EdgeInfo(
                cur.GetVertex(radius, false), Normalise(prev.Normal + cur.Normal),
                cur.GetVertex(radius, true), Normalise(cur.Normal + next.Normal),
                cur.cell.LocalPosition, cur.cell);
        }

        public IEnumerable<EdgeInfo> IterateEdges(float radius)
        {
            for (int i = 0; i < _cellEdges.Count; i++) yield return GetEdge(i, radius);
        }

        /// <summary>A loop without sides answers the origin with no normal.</summary>
        public Vector2 GetCartesianPosition(float radius, float cellPosition, out Vector2 normal)
        {
            int n = _cellEdges.Count;
            if (n == 0 || !float.IsFinite(cellPosition))
            {
                normal = Vector2.Zero;
                return Vector2.Zero;
            }
            float p = cellPosition % n;
            if (p < 0f) p += n;
            int i = Math.Min((int)MathF.Floor(p), n - 1);
            var e = GetEdge(i, radius);
            float t = Math.Clamp(p - i, 0f, 1f);
            normal = Normalise(e.leftNormal + (e.rightNormal - e.leftNormal) * t);
            return e.leftVertex + (e.rightVertex - e.leftVertex) * t;
        }

        public IEnumerable<Hex> Cells()
        {
            foreach (var side in _cellEdges) yield return side.cell;
        }
    }

    /// <summary>The unit vector; (0, 0) for a vector of length at most 0.00001.</summary>
    internal static Vector2 Normalise(Vector2 v)
    {
        float length = v.Length();
        return length <= 0.00001f ? Vector2.Zero : v / length;
    }
}
