/*
 * Checks the mesh builder's vertex, UV, colour and index lists, and the small vector, rectangle
 * and averaging helpers. Vertex and index order is compared exactly, because triangles refer to
 * vertices by position and their winding decides which side faces the viewer. Each builder test
 * starts with an empty MeshBuilder, adds shapes and reads its lists, and one goes on to copy them
 * into a Mesh.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Position 0,0 and size 1,1, so the quad's corners get the UVs 0 and 1.
    /// </summary>
    private static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    [Fact]
    public void QuadCornersUvsAndIndicesComeInTheirFixedOrder()
    {
        var builder = new MeshBuilder();

        builder.AddQuad(Matrix4x4.Identity, Vector2.One, Unit, Color.Red, flip: false);

        // The size argument is a half extent: Vector2.One reaches from -1 to 1. Corners run from
        // the lower left counterclockwise, and both triangles start at corner 0.
        Assert.Equal([new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], builder.Vertices);
        Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], builder.Uvs);
        Assert.Equal([0, 2, 1, 0, 3, 2], builder.Triangles);
        Assert.All(builder.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void VerticesAddedToFillFollowThoseAlreadyThereAndLandInTheBuildersLists()
    {
        var builder = new MeshBuilder();
        builder.AddVertex(new Vector3(9, 9, 9), Vector2.Zero, Color.Red);

        // Reserves two vertices and returns the index of the first, here 1 after the one already
        // present. The out values are views into the builder's lists, so writing to them needs no
        // copy back.
        int first = builder.AddVertices(2, out var positions, out var uvs, out var colors);
        positions[0] = new Vector3(1, 2, 3);
        positions[1] = new Vector3(4, 5, 6);
        uvs[1] = new Vector2(1, 0.5f);
        colors.Fill(Color.White);

        Assert.Equal(1, first);
        Assert.Equal([new(9, 9, 9), new(1, 2, 3), new(4, 5, 6)], builder.Vertices);
        Assert.Equal(new Vector2(1, 0.5f), builder.Uvs[2]);
        Assert.Equal([Color.Red, Color.White, Color.White], builder.Colors);
    }

    [Fact]
    public void FlippedQuadsWindTheOtherWayAndLaterQuadsAreOffset()
    {
        var builder = new MeshBuilder();

        builder.AddQuad(Matrix4x4.Identity, Vector2.One, Unit, Color.White, flip: true);
        builder.AddQuad(Matrix4x4.CreateTranslation(10, 0, 0), new Vector2(2, 3), new Rect(0.5f, 0.25f, 0.5f, 0.5f), Color.White, flip: false);

        // The flipped quad swaps the last two corners of its triangles. The second quad's indices
        // are shifted by the four vertices before it, so 0, 2, 1 becomes 4, 6, 5.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6], builder.Triangles);
        // The lower left corner is the translation minus the half extents: 10 - 2 = 8 and 0 - 3 =
        // -3.
        Assert.Equal(new Vector3(8, -3, 0), builder.Vertices[4]);
        Assert.Equal(new Vector2(0.5f, 0.25f), builder.Uvs[4]);
        // The upper right UV is position plus size: 0.5 + 0.5 = 1 and 0.25 + 0.5 = 0.75.
        Assert.Equal(new Vector2(1f, 0.75f), builder.Uvs[6]);
    }

    [Fact]
    public void InsetQuadPutsTheInnerRingAtTheEdgeWidthWithTheMainColour()
    {
        var builder = new MeshBuilder();

        builder.AddInsetQuad(Matrix4x4.Identity, new Vector2(2, 2), Unit, Color.White, Color.Black, 0.5f, flip: false);

        Assert.Equal(8, builder.Vertices.Count);
        Assert.Equal(new Vector3(-2, -2, 0), builder.Vertices[0]);
        // Vertices 0 to 3 are the outer ring and 4 to 7 the inner one. At half extent 2 and edge
        // 0.5 the inner corner lies at 1, not 1.5, so the edge isn't a distance taken off the half
        // extent.
        Assert.Equal(new Vector3(-1, -1, 0), builder.Vertices[4]);
        Assert.Equal(new Vector3(1, 1, 0), builder.Vertices[6]);
        Assert.Equal([Color.Black, Color.Black, Color.Black, Color.Black, Color.White, Color.White, Color.White, Color.White], builder.Colors);
        // Four border sides and the centre make five quads, each with 6 indices.
        Assert.Equal(30, builder.Triangles.Count);
        Assert.Equal([0, 4, 5, 0, 5, 1], builder.Triangles.Take(6));
        Assert.Equal(builder.Uvs.Take(4), builder.Uvs.Skip(4));

        var flipped = new MeshBuilder();
        flipped.AddInsetQuad(Matrix4x4.Identity, Vector2.One, Unit, Color.White, Color.Black, 0.5f, flip: true);
        // Skipping 27 of the 30 indices leaves the last triangle, which uses inner corners only.
        Assert.Equal([4, 5, 6], flipped.Triangles.Skip(27));
    }

    [Fact]
    public void CombineShiftsTheOtherBuildersIndices()
    {
        var first = new MeshBuilder();
        var second = new MeshBuilder();
        first.AddQuad(Matrix4x4.Identity, Vector2.One, Unit, Color.White, false);
        second.AddQuad(Matrix4x4.Identity, Vector2.One, Unit, Color.Blue, false);

        first.Combine([second]);

        // The first six indices are the builder's own. Those of the second are raised by 4, the
        // vertex count before combining.
        Assert.Equal([4, 6, 5, 4, 7, 6], first.Triangles.Skip(6));
        Assert.Equal(Color.Blue, first.Colors[7]);
    }

    [Fact]
    public void ApplyCopiesEveryListIntoTheMeshAndClearKeepsTheBuilderReusable()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(Matrix4x4.Identity, Vector2.One, Unit, Color.Green, false);
        builder.TransformVertices(Matrix4x4.CreateScale(2));
        var mesh = new Mesh();

        builder.ApplyToMesh(mesh);
        // Clearing before the mesh is checked proves that the mesh holds copies and doesn't share
        // the builder's lists.
        builder.Clear();

        Assert.Equal(4, mesh.VertexCount);
        // Corner 2 was at 1,1,0 and the scale doubles it, while its UV stays at 1,1.
        Assert.Equal(new Vector3(2, 2, 0), mesh.Vertices[2]);
        Assert.Equal(new Vector2(1, 1), mesh.UV[2]);
        Assert.Equal(Color.Green, mesh.Colors[0]);
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.GetTriangles().ToArray());
        Assert.Empty(builder.Vertices);
        Assert.Empty(builder.Triangles);
    }
}

public sealed class GeometryTests
{
    /// <summary>
    /// Angles run counterclockwise from the positive x axis. Straight down gives 270, not the -90
    /// that Atan2 would yield.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    public void DirectionsMapToDegreesFromZeroToUnder360(float x, float y, float expected) =>
        Assert.Equal(expected, new Vector2(x, y).DirectionToDegrees(), 3);

    [Fact]
    public void NormalsAreUnitLengthOrZeroForTinyVectors()
    {
        // A vector this short gives zero instead of being scaled up to unit length.
        Assert.Equal(Vector2.Zero, new Vector2(0.000001f, 0).GetNormal());
        // GetNormal returns the perpendicular, a quarter turn counterclockwise, and not the same
        // direction at length 1.
        Assert.Equal(new Vector2(0, 1), new Vector2(2, 0).GetNormal());
        // Width over height, with 0 instead of infinity when the height is 0.
        Assert.Equal(0f, new Vector2(3, 0).Aspect());
        Assert.Equal(2f, new Vector2(4, 2).Aspect());
    }

    [Fact]
    public void BoundsAndCornersUseTheLowerLeftOrigin()
    {
        Assert.Equal(default, RectUtils.GetBounds([]));
        // The union spans x from -1 to 4 and y from 0 to 4, which gives width 5 and height 4.
        Assert.Equal(new Rect(-1, 0, 5, 4), RectUtils.GetBounds([new Rect(0, 0, 1, 1), new Rect(-1, 2, 5, 2)]));
        var r = new Rect(1, 2, 3, 4);
        // Y grows upwards, so the top is 2 + 4 = 6 and the right edge is 1 + 3 = 4.
        Assert.Equal(new Vector2(1, 6), r.TopLeft());
        Assert.Equal(new Vector2(4, 6), r.TopRight());
        Assert.Equal(new Vector2(1, 2), r.BottomLeft());
        Assert.Equal(new Vector2(4, 2), r.BottomRight());
        Assert.Equal(new Vector2(3, 4), RectExtensions.Size(r));
    }

    [Fact]
    public void AveragesOfEmptyCollectionsAreNotANumber()
    {
        Assert.Equal(2.5f, new List<int> { 2, 3 }.Average());
        // LINQ's Average throws on an empty list of floats, whereas this one returns NaN, which
        // callers have to test for.
        Assert.True(float.IsNaN(new List<float>().Average()));
        Assert.Equal(1f, new Queue<float>([0.5f, 1.5f]).Average());
    }
}
