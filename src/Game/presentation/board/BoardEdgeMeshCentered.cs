using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// Textured bands along the outline in layers: every side is a short strip of its own, textured in
/// board space around its cell's centre, so the texture lines up round a cell. A layer may turn each
/// cell's mapping by a random multiple of 60°; all sides of a cell share the turn within a layer.
/// </summary>
/// <remarks>
/// With <see cref="seed"/> 1 or more every build gives the same turns; below 1 each build draws a new
/// seed from the engine's shared random source. Field names are the authored data names.
/// </remarks>
public sealed class BoardEdgeMeshCentered : BoardEdgeRenderer
{
    [Serializable]
    public struct CrossSectionVertex
    {
        public Color color;

        /// <summary>Offset along the corner normal, in board units.</summary>
        public float distance;
    }

    /// <summary>One band and its texture mapping.</summary>
    [Serializable]
    public sealed class Layer
    {
        public CrossSectionVertex[] crossSectionVertices = [];

        /// <summary>Texture coordinate of a cell's centre.</summary>
        public Vector2 textureCenter;

        /// <summary>Texture scale per axis.</summary>
        public Vector2 textureSize;

        /// <summary>Texture units per board unit.</summary>
        public float worldToTextureScale = 0.008f;

        /// <summary>Shift of the mapping in board units, turned with the cell.</summary>
        public Vector2 offset;

        public bool randomRotation;
    }

    public Layer[] layers = [];

    /// <summary>Seed of the turns; below 1 draws a new one at every build.</summary>
    public int seed;

    private readonly Dictionary<Hex, float> _turns = [];
    private StepRandom _rnd;

    /// <summary>v turned by <paramref name="angle"/> radians counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 v, float angle) => Turn(v, MathF.Cos(angle), MathF.Sin(angle));

    public override void CalculateMesh(MeshBuilder meshBuilder, BoardEdges? edges)
    {
        ArgumentNullException.ThrowIfNull(meshBuilder);
        if (edges is null) return;
        _rnd = new StepRandom(seed >= 1 ? seed : EngineRandom.Shared.Range(0, 1_000_000));
        foreach (var layer in layers) CreateLayer(layer, meshBuilder, edges);
    }

    private void CreateLayer(Layer layer, MeshBuilder meshBuilder, BoardEdges edges)
    {
        _turns.Clear();
        float radius = CellRadius;
        var section = layer.crossSectionVertices;
        var loops = edges.Loops;
        for (int l = 0; l < loops.Count; l++)
        {
            var loop = loops[l];
            for (int i = 0; i < loop.Count; i++)
            {
                var e = loop.GetEdge(i, radius);
                float r = 0f;
                if (layer.randomRotation && !_turns.TryGetValue(e.cell, out r))
                {
                    r = _rnd.Range(6) * 60f * MathUtil.Deg2Rad;
                    _turns.Add(e.cell, r);
                }
                int first = meshBuilder.VertexCount;
                float cos = MathF.Cos(r), sin = MathF.Sin(r);
                var shift = Turn(layer.offset, cos, sin);
                foreach (var c in section)
                {
                    var left = e.leftVertex + e.leftNormal * c.distance;
                    var right = e.rightVertex + e.rightNormal * c.distance;
                    meshBuilder.AddVertex(new Vector3(left, 0f), TextureAt(layer, shift, left - e.center, cos, sin), c.color);
                    meshBuilder.AddVertex(new Vector3(right, 0f), TextureAt(layer, shift, right - e.center, cos, sin), c.color);
                }
                for (int j = 0; j < section.Length - 1; j++)
                {
                    int v = first + 2 * j;
                    meshBuilder.AddTriangle(v, v + 1, v + 3);
                    meshBuilder.AddTriangle(v, v + 3, v + 2);
                }
            }
        }
    }

    private static Vector2 TextureAt(Layer layer, Vector2 shift, Vector2 fromCentre, float cos, float sin) =>
        layer.textureCenter + layer.textureSize * (shift + Turn(fromCentre, cos, sin)) * layer.worldToTextureScale;

    /// <summary><see cref="Rotate"/> with the angle's cosine and sine worked out once per side.</summary>
    private static Vector2 Turn(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>A small seeded generator kept by value, so a build makes no garbage (SplitMix32 steps).</summary>
    private struct StepRandom(int seed)
    {
        private uint _state = (uint)seed;

        public int Range(int maxExclusive)
        {
            uint z = _state += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            z ^= z >> 16;
            return (int)(z % (uint)maxExclusive);
        }
    }
}
