using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// The board as the level screen shows it, "Board/GameBoard": the board itself with its press area,
/// and its five outline renderers, back to front: the honeycomb floor, the mask round the field, the
/// ground band, the scattered leaves, grass and flowers, and the rim. The depths (in the board's
/// local z, nearer is smaller) put the mask in front of the pieces, which stand near 0, and the band,
/// the decorations and the rim in front of the mask; raised pieces and effects lie nearer still.
/// </summary>
[TemplateProvider]
public static class GameBoardTemplates
{
    public const string Path = "Board/GameBoard";

    public const string BackgroundTexture = "Board/BoardBackground";

    /// <summary>Local z of each layer of the board's picture.</summary>
    public const float BackgroundZ = 5f, MaskZ = -0.5f, GroundZ = -0.6f, DecorationsZ = -0.7f, RimZ = -0.8f;

    /// <summary>The cell width the rim's measures below are written for (the cell template's).</summary>
    public const float CellSize = 100f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(Path, Build);
    }

    private static void Build(SceneObject root)
    {
        var runtime = root.Runtime;
        var atlas = SpriteSheet.Load(runtime, BoardPresentation.BoardAtlasPath);
        var floor = runtime.Resources.Load<Texture2D>(BackgroundTexture);

        var background = Part<BoardBackgroundRenderer>(root, "Background", BackgroundZ, new Material(Shader.TransparentColored) { Name = "Board floor", MainTexture = floor });
        var mask = Part<BoardMaskRenderer>(root, "Mask", MaskZ, new Material(Shader.Find(Shader.DepthMaskName)!) { Name = "Board mask" });
        var ground = Part<BoardEdgeMeshCentered>(root, "Ground", GroundZ, atlas?.Material);
        var decorations = Part<BoardEdgeQuads>(root, "Decorations", DecorationsZ, atlas?.Material);
        var rimMaterial = atlas is null ? null : new Material(atlas.Material) { Name = "Board rim" };
        var rim = Part<BoardEdgeMesh>(root, "Rim", RimZ, rimMaterial);

        if (atlas is not null)
        {
            SetUpGround(ground, atlas);
            SetUpDecorations(decorations, atlas);
            SetUpRim(rim, rimMaterial!, atlas);
        }

        var board = root.AddComponent<GameBoard>();
        board.CellPrefab = BoardTemplates.CellPath;
        root.AddComponent<BoxCollider>().Size = new Vector3(CellSize * 9f, CellSize * 9f, 1f);
        foreach (var renderer in new BoardEdgeRenderer[] { background, mask, ground, decorations, rim }) renderer.board = board;
    }

    private static T Part<T>(SceneObject root, string name, float z, Material? material) where T : BoardEdgeRenderer, new()
    {
        var obj = SceneObject.Create(name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var filter = obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        var renderer = obj.AddComponent<T>();
        renderer.meshFilter = filter;
        return renderer;
    }

    /// <summary>
    /// The rim: a wax lip just inside the field, the amber body and a dark edge outside, thinner round
    /// small holes. The rim strip varies across only, so the whole rim reads one column of it.
    /// </summary>
    private static void SetUpRim(BoardEdgeMesh rim, Material material, SpriteSheet atlas)
    {
        if (atlas.Get("rim_strip") is not { } strip) return;
        var t = strip.TextureRect;
        float texel = 1f / atlas.Texture.Height;
        float inner = t.YMax - texel, outer = t.YMin + texel;
        material.MainTextureScale = new Vector2(0f, 1f);
        material.MainTextureOffset = new Vector2(t.Center.X, 0f);
        float V(float share) => inner + (outer - inner) * share;
        rim.uMultiplier = 1f;
        rim.crossSectionVertices =
        [
            new() { distance = -3f, textureCoord = V(0f), color = Color.White },
            new() { distance = 4f, textureCoord = V(0.35f), color = Color.White },
            new() { distance = 10f, textureCoord = V(0.72f), color = Color.White },
            new() { distance = 15f, textureCoord = V(1f), color = Color.White },
        ];
        rim.edgeSizeMultipliers = [new() { maxNumberOfSegments = 6, multiplier = 0.6f }, new() { maxNumberOfSegments = 12, multiplier = 0.8f }];
    }

    /// <summary>A band of mossy earth round the outline, fading out away from the field; each cell's mapping turns by a sixth.</summary>
    private static void SetUpGround(BoardEdgeMeshCentered ground, SpriteSheet atlas)
    {
        if (atlas.Get("ground") is not { } texture) return;
        var t = texture.TextureRect;
        const float reach = 30f;
        ground.seed = 7;
        ground.layers =
        [
            new BoardEdgeMeshCentered.Layer
            {
                crossSectionVertices =
                [
                    new() { distance = -2f, color = Color.White },
                    new() { distance = 14f, color = new Color(1f, 1f, 1f, 0.95f) },
                    new() { distance = reach, color = new Color(1f, 1f, 1f, 0f) },
                ],
                textureCenter = t.Center,
                textureSize = t.Size * 0.9f,
                // Half the region covers the far corner of a side's band: half a cell plus the reach.
                worldToTextureScale = 0.5f / (CellSize * 0.5f + reach + 5f),
                randomRotation = true,
            },
        ];
    }

    /// <summary>Grass, leaves and small flowers growing out from under the rim; none round the smallest holes.</summary>
    private static void SetUpDecorations(BoardEdgeQuads decorations, SpriteSheet atlas)
    {
        var quads = new List<BoardEdgeQuads.Quad>();
        void Add(string sprite, float size, float pivot, float density, float offset, float turn, float randomSize, int minEdges)
        {
            if (atlas.Get(sprite) is not { } s) return;
            var rect = s.TextureRect;
            quads.Add(new BoardEdgeQuads.Quad
            {
                textureCoords = rect,
                color = Color.White,
                pivotLocation = new Vector2(0f, pivot),
                size = size,
                randomSize = randomSize,
                offset = offset,
                randomRotation = turn,
                density = density,
                minNumOfEdges = minEdges,
            });
        }
        // Each reaches at most about 34 units from the outline (size × √(1 + (pivot + 1)²)), less than
        // the 43 from an edge to the centre of the cell beyond it, so what lies beyond shows.
        Add("grass", 11f, 1.2f, 1.1f, 0.2f, 22f, 2f, 12);
        Add("leaf", 12f, 1.2f, 2.3f, 0.9f, 40f, 2f, 12);
        Add("flower", 7f, 2.2f, 3.7f, 2.1f, 25f, 1.5f, 14);
        decorations.quads = [.. quads];
    }
}
