/*
 * Builds small boards and inspects the meshes drawn round and under them: vertex counts, positions
 * and texture coordinates. The usual path is to create a renderer with Renderer, then call Build,
 * because the renderer listens for the board's initialisation and its mesh can be read as soon as
 * the board is built. Expected values come from the board's own edge loops or from counting
 * hexagons by hand. Cells are numbered column by column, nine to a column, so cell 40 is column 4,
 * row 4. The last test covers a generator that places scene objects instead of a mesh.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>The rim, centred bands, scattered quads, background tiles and mask built from small boards.</summary>
public sealed class BoardMeshTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Call this before Build. The mesh filter and the setup values are in place before the board
    /// is assigned, so the renderer is complete when the board tells it to build.
    /// </summary>
    private T Renderer<T>(Action<T>? setup = null) where T : BoardEdgeRenderer, new()
    {
        var obj = new SceneObject(_fixture.Host.Runtime, typeof(T).Name);
        obj.Transform.SetParent(_fixture.Board.Transform, false);
        var filter = obj.AddComponent<MeshFilter>();
        var renderer = obj.AddComponent<T>();
        renderer.meshFilter = filter;
        setup?.Invoke(renderer);
        renderer.board = _fixture.Board;
        return renderer;
    }

    /// <summary>
    /// Cells whose index is listed become usable and the rest holes, so the edge loops of a test
    /// depend on these indices alone.
    /// </summary>
    private GameBoard Build(params int[] enabled) =>
        _fixture.BuildFresh(TestLevels.Make(i => enabled.Contains(i) ? TestLevels.Empty() : TestLevels.Hole(), "Red"), seed: 1);

    /// <summary>
    /// Two vertices per column: in the built mesh even indices lie on the edge itself and odd ones
    /// 10 units out.
    /// </summary>
    private static readonly BoardEdgeMesh.CrossSectionVertex[] TwoVertexSection =
    [
        new() { textureCoord = 0f, color = Color.White, distance = 0f },
        new() { textureCoord = 1f, color = Color.Black, distance = 10f },
    ];

    [Fact]
    public void TheRimsTextureRunsOnFromOneLoopToTheNext()
    {
        var rim = Renderer<BoardEdgeMesh>(r =>
        {
            r.uMultiplier = 1f;
            r.crossSectionVertices = TwoVertexSection;
        });
        Build(10, 60, 61); // a lone cell (6 sides), then two neighbours (10 sides)
        var uv = rim.BuiltMesh.UV;
        // Loop 1: 6 columns and the closing one, two vertices each; loop 2 follows.
        Assert.Equal(2 * (7 + 11), uv.Length);
        // Loop 1 fills vertices 0 to 13 and loop 2 starts at 14. The closing column of the first
        // ends at u = 6, the second picks up at 6 and, after 10 sides, ends at 16. The odd index
        // 35 is an outer vertex, hence v = 1.
        Assert.Equal(0f, uv[0].X);
        Assert.Equal(6f, uv[12].X);
        Assert.Equal(6f, uv[14].X);
        Assert.Equal(16f, uv[14 + 20].X);
        Assert.Equal(new Vector2(16f, 1f), uv[14 + 21]);
        // Each side is a quad of two triangles, 12 + 20 = 32 in total; closing columns add
        // vertices but no triangles.
        Assert.Equal(2 * 6 + 2 * 10, rim.BuiltMesh.GetTriangles().Length / 3);
        Assert.Same(rim.BuiltMesh, rim.meshFilter!.Mesh);
    }

    [Theory]
    [InlineData(6, 0.5f)]
    [InlineData(10, 0.8f)]
    [InlineData(20, 1.0f)]
    public void SmallLoopsGetTheirSizeFactor(int sides, float factor)
    {
        var rim = new BoardEdgeMesh { edgeSizeMultipliers = [new() { maxNumberOfSegments = 6, multiplier = 0.5f }, new() { maxNumberOfSegments = 12, multiplier = 0.8f }] };
        // The first limit that is not below the side count wins, and limits are inclusive: 6 gives
        // 0.5, 10 falls under 12 and gives 0.8, 20 exceeds both and keeps full size.
        Assert.Equal(factor, rim.SizeFactor(sides));
    }

    [Fact]
    public void TheRimsOuterVerticesLieAlongTheCornerNormalsScaledForTheLoop()
    {
        var rim = Renderer<BoardEdgeMesh>(r =>
        {
            r.crossSectionVertices = TwoVertexSection;
            r.edgeSizeMultipliers = [new() { maxNumberOfSegments = 6, multiplier = 0.5f }];
        });
        var board = Build(40);
        var e = board.Edges!.Loops[0].GetEdge(0, board.CellRadius);
        // Vertex 1 is the outer vertex of the first column. Its distance of 10 is halved for a
        // six-sided loop, so it lies 5 along the corner normal.
        AssertNear(e.leftVertex + e.leftNormal * 5f, rim.BuiltMesh.Vertices[1]);
    }

    /// <summary>The turn of a vertex's texture mapping, from its texture coordinate (texture centre 0, size 1, no offset).</summary>
    private static float TurnDegrees(Vector3 vertex, Vector2 uv, Vector2 centre, float scale)
    {
        // Compares the vertex's direction from the cell centre with the direction of its texture
        // coordinate; the difference is the rotation applied to the mapping.
        var from = new Vector2(vertex.X, vertex.Y) - centre;
        var mapped = uv / scale;
        float degrees = (MathF.Atan2(mapped.Y, mapped.X) - MathF.Atan2(from.Y, from.X)) * MathUtil.Rad2Deg;
        // The remainder keeps its sign in C#, so 360 is added before a second one: -60 becomes
        // 300. A tiny negative turn comes out near 360, so callers must accept both ends.
        return ((degrees % 360f) + 360f) % 360f;
    }

    private static List<(int Cell, float Turn)> Turns(BoardEdgeMeshCentered centred, GameBoard board, int layer)
    {
        var mesh = centred.BuiltMesh;
        var result = new List<(int, float)>();
        // A side holds two vertices, left and right, for each cross-section step, so the second
        // last of its block is the outermost left one.
        int perSide = 2 * centred.layers[layer].crossSectionVertices.Length;
        int start = 0;
        // Layers follow one another in a single mesh, so the vertices of earlier layers are
        // skipped: sides of all loops × 2 × section length.
        for (int l = 0; l < layer; l++) start += board.Edges!.Loops.Sum(loop => loop.Count) * 2 * centred.layers[l].crossSectionVertices.Length;
        int index = start;
        foreach (var loop in board.Edges!.Loops)
        {
            for (int i = 0; i < loop.Count; i++)
            {
                var e = loop.GetEdge(i, board.CellRadius);
                // The outer vertex of the side's left corner is away from the centre, so its angle is well defined.
                int v = index + perSide - 2;
                result.Add((e.cell.Index, TurnDegrees(mesh.Vertices[v], mesh.UV[v], e.center, centred.layers[layer].worldToTextureScale)));
                index += perSide;
            }
        }
        return result;
    }

    /// <summary>
    /// Centre 0, size 1 and a plain scale let TurnDegrees recover the offset from a texture
    /// coordinate by one division.
    /// </summary>
    private static BoardEdgeMeshCentered.Layer Layer(bool random) => new()
    {
        crossSectionVertices = [new() { color = Color.White, distance = 0f }, new() { color = Color.White, distance = 20f }],
        textureCenter = Vector2.Zero,
        textureSize = Vector2.One,
        worldToTextureScale = 0.01f,
        randomRotation = random,
    };

    [Fact]
    public void CentredLayersTurnEachCellByOneSixthTurnSharedByItsSides()
    {
        var centred = Renderer<BoardEdgeMeshCentered>(r =>
        {
            r.layers = [Layer(false), Layer(true), Layer(true)];
            r.seed = 7;
        });
        // Takes the first five rows of all nine columns, 45 cells, so that the edge runs past many
        // cells and several of them own more than one side.
        var board = Build([.. Enumerable.Range(0, 81).Where(i => i % 9 < 5)]);
        Assert.All(Turns(centred, board, 0), t => Assert.True(Math.Abs(t.Turn) < 0.01f || Math.Abs(t.Turn - 360f) < 0.01f, $"cell {t.Cell}: {t.Turn}"));

        var first = Turns(centred, board, 1);
        // Sides are grouped by cell because the turn belongs to the cell: sides that disagreed
        // would tear the texture inside one hexagon.
        foreach (var group in first.GroupBy(t => t.Cell))
        {
            float turn = group.First().Turn;
            Assert.All(group, t => Assert.Equal(turn, t.Turn, 1));
            float sixths = turn / 60f;
            Assert.True(Math.Abs(sixths - MathF.Round(sixths)) < 0.001f, $"cell {group.Key}: {turn}");
        }
        // Without this, a layer that never turned would pass the checks above, since 0 is a
        // multiple of 60 too.
        Assert.True(first.Select(t => MathF.Round(t.Turn)).Distinct().Count() > 2);
        var second = Turns(centred, board, 2);
        // Layers 1 and 2 have equal settings, so a difference shows that a layer gets turns of its
        // own.
        Assert.NotEqual(first.Select(t => MathF.Round(t.Turn)), second.Select(t => MathF.Round(t.Turn)));

        // The coordinates are copied before the rebuild; equality afterwards shows that the turns
        // follow from the seed and not from how often the mesh is made.
        var again = centred.BuiltMesh.UV.ToArray();
        centred.CreateMesh();
        Assert.Equal(again, centred.BuiltMesh.UV.ToArray());
    }

    [Theory]
    [InlineData(2.5f, 0f, new[] { 0f, 2.5f, 5f })]
    [InlineData(2.5f, 0.5f, new[] { 0.5f, 3f, 5.5f })]
    [InlineData(4f, 0f, new[] { 0f, 4f })]
    [InlineData(0.005f, 0f, new float[0])]
    public void QuadsAreSpacedAlongALoop(float density, float offset, float[] positions)
    {
        // Positions are counted in sides round a loop of six, and density acts as the step between
        // quads: 2.5 gives 0, 2.5 and 5, while 7.5 would pass the end. A larger value therefore
        // means fewer quads, and 0.005 yields none.
        var quads = Renderer<BoardEdgeQuads>(r => r.quads = [new BoardEdgeQuads.Quad { size = 4f, density = density, offset = offset, textureCoords = new Rect(0f, 0f, 1f, 1f) }]);
        var board = Build(40);
        var vertices = quads.BuiltMesh.Vertices;
        Assert.Equal(positions.Length * 4, vertices.Length);
        var loop = board.Edges!.Loops[0];
        for (int q = 0; q < positions.Length; q++)
        {
            // The mean of a quad's four corners is its centre, which must lie on the loop at the
            // listed position.
            var centre = (vertices[4 * q] + vertices[4 * q + 1] + vertices[4 * q + 2] + vertices[4 * q + 3]) / 4f;
            AssertNear(loop.GetCartesianPosition(board.CellRadius, positions[q], out _), new Vector2(centre.X, centre.Y));
        }
    }

    [Fact]
    public void QuadsFaceOutwardAndSkipSmallLoopsWhileRebuildsPlaceThemAgain()
    {
        var quads = Renderer<BoardEdgeQuads>(r => r.quads =
        [
            new BoardEdgeQuads.Quad { size = 4f, density = 1f, randomRotation = 20f, randomSize = 1f, textureCoords = new Rect(0f, 0f, 1f, 1f) },
            new BoardEdgeQuads.Quad { size = 4f, density = 1f, minNumOfEdges = 8, textureCoords = new Rect(0f, 0f, 1f, 1f) },
        ]);
        var board = Build(40);
        var vertices = quads.BuiltMesh.Vertices.ToArray();
        Assert.Equal(6 * 4, vertices.Length); // the second kind needs 8 sides
        var loop = board.Edges!.Loops[0];
        for (int q = 0; q < 6; q++)
        {
            // With a density of 1 and no offset, quad q sits at position q, so its index doubles
            // as the loop position.
            loop.GetCartesianPosition(board.CellRadius, q, out var normal);
            var up = vertices[4 * q + 3] - vertices[4 * q]; // top-left minus bottom-left: the quad's +y
            // Normalising removes the random size, leaving the tilt alone. The arccosine gives an
            // unsigned angle, so turns to either side count against the limit of 20 degrees.
            float angle = MathF.Acos(Vector2.Dot(Vector2.Normalize(new Vector2(up.X, up.Y)), normal)) * MathUtil.Rad2Deg;
            Assert.True(angle <= 20.01f, $"quad {q} is turned {angle}° from the normal");
        }
        quads.CreateMesh();
        // Random turn and size are repeated exactly by a rebuild, so quads do not jump when the
        // mesh is made again.
        Assert.Equal(vertices, quads.BuiltMesh.Vertices.ToArray());
    }

    /// <summary>
    /// These rows fit (y + 2 × (x mod 2)) mod 3: for (3, 2) that is 4 mod 3 = 1. The same sum gives
    /// tile 1 for cell (4, 4) in the background test.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(3, 2, 1)]
    public void BackgroundVariantsDifferBetweenNeighbours(int x, int y, int variant) =>
        Assert.Equal(variant, BoardBackgroundRenderer.VariantOf(new Coord(x, y)));

    [Fact]
    public void TheBackgroundHasAHexagonPerUsableCellOnItsTile()
    {
        var background = Renderer<BoardBackgroundRenderer>();
        Build(40, 41, 49);
        // The first index is the tile, the second the vertex, with 0 for the centre. The tiles lie
        // side by side, so the first centre is at 1/6 of the width and the third at 5/6.
        Assert.Equal(new Vector2(59f / 354f, 0.5f), background.textureCoords[0, 0]);
        Assert.Equal(0.1031f, background.textureCoords[0, 1].X, 4);
        Assert.Equal(0.8677f, background.textureCoords[0, 1].Y, 4);
        Assert.Equal((59f + 236f) / 354f, background.textureCoords[2, 0].X, 5);
        // A hexagon is a centre and six corners, seven vertices and six triangles, so three cells
        // give 21 and 18.
        Assert.Equal(3 * 7, background.BuiltMesh.VertexCount);
        Assert.Equal(3 * 6, background.BuiltMesh.GetTriangles().Length / 3);
        // Cell 40 (column 4, row 4) uses tile 1; its centre vertex carries that tile's centre.
        Assert.Equal(background.textureCoords[1, 0], background.BuiltMesh.UV[0]);
    }

    [Fact]
    public void TheMaskRoundOneCellIsTwoRingsDeep()
    {
        var mask = Renderer<BoardMaskRenderer>();
        Build(40);
        // The rings hold 6 and 12 hexagons, 18 in total, and at seven vertices apiece the mesh has
        // 126.
        Assert.Equal(18, mask.MaskCoords.Count);
        Assert.Equal(126, mask.BuiltMesh.VertexCount);
        Assert.DoesNotContain(new Coord(4, 4), mask.MaskCoords);
    }

    [Fact]
    public void TheMaskRoundAFullGridReachesTwoStepsBeyondIt()
    {
        var mask = Renderer<BoardMaskRenderer>();
        var board = Build([.. Enumerable.Range(0, 81)]);
        var coords = mask.MaskCoords;
        Assert.DoesNotContain(coords, GameBoard.CoordWithinBoard);
        // Coordinates on the board run from 0 to 8, so a reach of two gives -2 and 10 on both
        // axes.
        Assert.Equal(-2, coords.Min(c => c.x));
        Assert.Equal(10, coords.Max(c => c.x));
        Assert.Equal(-2, coords.Min(c => c.y));
        Assert.Equal(10, coords.Max(c => c.y));
        Assert.Contains(new Coord(-1, 4), coords);
        Assert.Contains(new Coord(4, 9), coords);
        // The hexagon of a mask coordinate sits where the board would put that cell.
        var centre = mask.BuiltMesh.Vertices[coords.ToList().IndexOf(new Coord(4, 9)) * 7];
        // Cell 8 tops column 0. Column 4 lies four column steps of 0.75 × radius to the right at
        // the same height, and one cell height more leads to row 9.
        var above = board.BoardCells[8].LocalPosition + new Vector2(4 * 0.75f * board.CellRadius, board.CellRadius * HexGridUtils.WIDTH_TO_HEIGHT);
        AssertNear(above, new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void ADestroyedRendererNoLongerHearsTheBoard()
    {
        var rim = Renderer<BoardEdgeMesh>(r => r.crossSectionVertices = TwoVertexSection);
        Build(40);
        // Proves that the renderer was subscribed, so the null after its destruction means it has
        // let go.
        Assert.NotNull(_fixture.Board.OnBoardInitialized);
        SceneObject.Destroy(rim.Owner);
        // Destruction takes effect in a frame step, so the event can be checked only after this.
        _fixture.Host.Step();
        Assert.Null(_fixture.Board.OnBoardInitialized);
        // Building again must succeed with no listener left on the event.
        Build(40, 41);
    }

    [Fact]
    public void MaskCellsGoRoundAFullGridOnceAndAreReplacedOnTheNextRun()
    {
        var board = _fixture.Build(TestLevels.AllRandom(), seed: 1);
        var template = new SceneObject(_fixture.Host.Runtime, "MaskCellTemplate");
        template.SetActive(false);
        MaskCellGenerator.GenerateMaskCells(9, 9, template, board.CellRadius, board, board.BoardCells, centered: true);
        // Keeps the holder of the first run, because the static field points to the new one after
        // the second.
        var first = MaskCellGenerator.maskCells!;
        // Around 9 columns of 9: 9 above and 9 below each column, plus 2 × 10 beside the side columns, less the shared steps.
        int expected = Enumerable.Range(0, 81)
            .SelectMany(i => Enum.GetValues<Direction>().Select(d => HexGridUtils.GetNeighboorNoConstraint(9, 9, i, d)))
            .Where(c => !GameBoard.CoordWithinBoard(c)).Distinct().Count();
        Assert.Equal(expected, first.Transform.Children.Count);
        Assert.Equal(new Vector3(0f, 0f, -2f), first.Transform.LocalPosition);

        MaskCellGenerator.GenerateMaskCells(9, 9, template, board.CellRadius, board, board.BoardCells, centered: true);
        // The old holder disappears during this step; before it, the board could still have two
        // children of that name.
        _fixture.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Single(board.Owner.Transform.Children, c => c.Owner.Name == MaskCellGenerator.HolderName);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => AssertNear(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y));

    private static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));

    /// <summary>
    /// The other overloads end up here after dropping z, so depth is never compared; points match
    /// when they are less than 0.01 apart.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
