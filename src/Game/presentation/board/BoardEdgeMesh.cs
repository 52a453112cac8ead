using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The rim: one continuous strip along every loop of the outline. Its cross-section is a list of
/// offsets along the corner normals, joined into bands; texture v comes from the cross-section and u
/// grows by <see cref="uMultiplier"/> per side, on from one loop to the next. Small loops (holes) can get
/// a thinner rim through <see cref="edgeSizeMultipliers"/>.
/// </summary>
/// <remarks>Field names are the authored data names.</remarks>
public sealed class BoardEdgeMesh : BoardEdgeRenderer
{
    /// <summary>One vertex of the cross-section.</summary>
    [Serializable]
    public struct CrossSectionVertex
    {
        /// <summary>Texture v of the vertex.</summary>
        public float textureCoord;

        public Color color;

        /// <summary>Offset along the corner normal, in board units; positive points out of the field.</summary>
        public float distance;
    }

    /// <summary>The factor of the cross-section for loops of up to <see cref="maxNumberOfSegments"/> sides.</summary>
    [Serializable]
    public struct EdgeSizeMultiplier
    {
        public int maxNumberOfSegments;
        public float multiplier;
    }

    /// <summary>Texture u advanced per cell side.</summary>
    public float uMultiplier = 1f;

    /// <summary>The cross-section, outermost last or first as authored; consecutive entries make a band.</summary>
    public CrossSectionVertex[] crossSectionVertices = [];

    /// <summary>Tried in array order: the first entry whose maximum the loop's side count does not exceed sets the factor (1 when none does).</summary>
    public EdgeSizeMultiplier[] edgeSizeMultipliers = [];

    public override void CalculateMesh(MeshBuilder meshBuilder, BoardEdges? edges)
    {
        ArgumentNullException.ThrowIfNull(meshBuilder);
        if (edges is null) return;
        float radius = CellRadius;
        var section = crossSectionVertices;
        int c = section.Length;
        float u = 0f;
        var loops = edges.Loops;
        for (int l = 0; l < loops.Count; l++)
        {
            var loop = loops[l];
            int n = loop.Count;
            if (n == 0 || c == 0) continue;
            int first = meshBuilder.VertexCount;
            float m = SizeFactor(n);
            for (int i = 0; i < n; i++)
            {
                var e = loop.GetEdge(i, radius);
                // Only the left corner of each side: its right corner is the next side's left corner.
                for (int k = 0; k < c; k++)
                {
                    var p = e.leftVertex + e.leftNormal * (section[k].distance * m);
                    meshBuilder.AddVertex(new Vector3(p, 0f), new Vector2(u, section[k].textureCoord), section[k].color);
                }
                u += uMultiplier;
            }
            // The closing column repeats the loop's first corner with the u reached at its end.
            for (int k = 0; k < c; k++)
            {
                meshBuilder.AddVertex(meshBuilder.Vertices[first + k], new Vector2(u, section[k].textureCoord), meshBuilder.Colors[first + k]);
            }
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < c - 1; j++)
                {
                    int a = first + j + i * c, b = first + j + (i + 1) * c;
                    meshBuilder.AddTriangle(a, a + 1, b + 1);
                    meshBuilder.AddTriangle(a, b + 1, b);
                }
            }
        }
    }

    /// <summary>The factor of the cross-section on a loop of <paramref name="sides"/> sides.</summary>
    public float SizeFactor(int sides)
    {
        foreach (var entry in edgeSizeMultipliers)
        {
            if (sides <= entry.maxNumberOfSegments) return entry.multiplier;
        }
        return 1f;
    }
}
