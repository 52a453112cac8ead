using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// Decorations scattered along the outline (leaves, grass, flowers): for each kind of quad and each
/// loop with enough sides, one quad every <see cref="Quad.density"/> sides from <see cref="Quad.offset"/>
/// on, its +y axis along the outward normal, turned and sized within the quad's random ranges.
/// </summary>
/// <remarks>
/// The random turns and sizes come from 100 pairs drawn once, at the first build, from the engine's
/// shared random source and kept, so rebuilding places the same quads. Field names are the authored data names.
/// </remarks>
public sealed class BoardEdgeQuads : BoardEdgeRenderer
{
    private const int RandomPairs = 100;

    /// <summary>One kind of decoration.</summary>
    [Serializable]
    public sealed class Quad
    {
        /// <summary>The texture area, in texture coordinates (0..1, y up).</summary>
        public Rect textureCoords;

        public Color color = Color.White;

        /// <summary>Shift of the quad in its own units (the template spans −1 .. 1) before it is turned and scaled.</summary>
        public Vector2 pivotLocation;

        /// <summary>Half the quad's side in board units.</summary>
        public float size = 1f;

        /// <summary>The size varies uniformly within ± this.</summary>
        public float randomSize;

        /// <summary>Where along a loop the first quad goes, in cell sides.</summary>
        public float offset;

        /// <summary>The turn varies uniformly within ± this many degrees.</summary>
        public float randomRotation;

        /// <summary>Spacing along a loop in cell sides; below 0.01 the kind is not placed.</summary>
        public float density = 1f;

        /// <summary>Stored, not read.</summary>
        public float densityRandom;

        /// <summary>Loops with fewer sides get none of this kind.</summary>
        public int minNumOfEdges;

        /// <summary>Appends the quad at <paramref name="position"/> facing <paramref name="normal"/>, with the random pair <paramref name="rv"/>.</summary>
        public void CreateMesh(MeshBuilder meshBuilder, Vector2 position, Vector2 normal, Vector2 rv)
        {
            ArgumentNullException.ThrowIfNull(meshBuilder);
            float angle = MathF.Atan2(normal.Y, normal.X) * MathUtil.Rad2Deg - 90f
                + (Math.Clamp(rv.X, 0f, 1f) * 2f * randomRotation - randomRotation);
            float s = size + (Math.Clamp(rv.Y, 0f, 1f) * 2f * randomSize - randomSize);
            // translate(pivot) · scale(s) · turn · translate(position), in row vectors, written out.
            float c = MathF.Cos(angle * MathUtil.Deg2Rad) * s, n = MathF.Sin(angle * MathUtil.Deg2Rad) * s;
            var placement = new Matrix4x4(
                c, n, 0f, 0f,
                -n, c, 0f, 0f,
                0f, 0f, s, 0f,
                pivotLocation.X * c - pivotLocation.Y * n + position.X, pivotLocation.X * n + pivotLocation.Y * c + position.Y, 0f, 1f);
            meshBuilder.AddQuad(placement, Vector2.One, textureCoords, color, false);
        }
    }

    /// <summary>Stored, not read.</summary>
    public float uMultiplier;

    public Quad[] quads = [];

    private Vector2[]? _randomValues;

    public override void CalculateMesh(MeshBuilder meshBuilder, BoardEdges? edges)
    {
        ArgumentNullException.ThrowIfNull(meshBuilder);
        if (edges is null) return;
        var random = _randomValues ??= DrawPairs();
        float radius = CellRadius;
        int count = 0;
        var loops = edges.Loops;
        for (int l = 0; l < loops.Count; l++)
        {
            var loop = loops[l];
            int n = loop.Count;
            foreach (var q in quads)
            {
                if (n < q.minNumOfEdges || q.density < 0.01f || n < 1) continue;
                float p = 0f;
                do
                {
                    var position = loop.GetCartesianPosition(radius, p + q.offset, out var normal);
                    q.CreateMesh(meshBuilder, position, normal, random[count % RandomPairs]);
                    p += q.density;
                    count++;
                }
                while (p < n);
            }
        }
    }

    private static Vector2[] DrawPairs()
    {
        var pairs = new Vector2[RandomPairs];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = new Vector2(EngineRandom.Shared.GetNextFloat(), EngineRandom.Shared.GetNextFloat());
        return pairs;
    }
}
