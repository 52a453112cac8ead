/*
 * Checks the components that rewrite a widget's mesh data: fills, shadows, dissolves, gradients,
 * tapers, curves and texture rectangles. Many tests put a modifier on a bare scene object and call
 * Modify on hand-made MeshData, which isolates the arithmetic from the widget. Others attach it to
 * a real widget and read the finished mesh, which also covers marking and rebuilding. Quad corners
 * run top right, bottom right, bottom left, top left, and y goes from 0 down to minus the height.
 * Shadow copies are appended after the widget's own vertices, but their indices go in front, so
 * the widget is drawn on top.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Modifiers;

public sealed class ModifierTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The object has no widget, so the caller hands the mesh data to Modify itself; nothing else
    /// will run the modifier.
    /// </summary>
    private T Modifier<T>() where T : Component, new() => new SceneObject(_ui.Runtime, typeof(T).Name).AddComponent<T>();

    /// <summary>Quads in fill space, each 100 wide and 50 high, side by side from x = 0.</summary>
    private static MeshData Quads(int count, Color? color = null)
    {
        var data = new MeshData();
        // Corner 0 of a quad is its top right and corner 3 its top left, so the first quad has x =
        // 100 at vertices 0 and 1 and x = 0 at vertices 2 and 3. The indices used throughout the
        // tests rely on this.
        for (int i = 0; i < count; i++) QuadWidget.AddQuad(data, new Vector2(100f, 50f), color ?? Color.White, i * 100f);
        // Modifiers that copy triangles, such as the shadow, can only be checked on index order if
        // the indices exist before Modify runs.
        data.AddTrisAutomatically();
        return data;
    }

    [Fact]
    public void AFillOfOneHalfCutsTheQuadAtFiftyAndHalvesItsTextureRange()
    {
        var fill = Modifier<UIFillModifier>();
        fill.FillAmount = 0.5f;
        var data = Quads(1);

        fill.Modify(data);

        // Only the right-hand corners move to the cut; u shrinks by the same half, so the texture
        // is cropped and not squeezed.
        Assert.Equal(new Vector3(50f, 0f, 0f), data.verts[0]);
        Assert.Equal(new Vector3(50f, -50f, 0f), data.verts[1]);
        Assert.Equal(new Vector2(0.5f, 1f), data.uvs[0]);
        Assert.Equal(new Vector2(0.5f, 0f), data.uvs[1]);
        Assert.Equal(new Vector3(0f, 0f, 0f), data.verts[3]);
    }

    [Fact]
    public void AFillOfZeroCollapsesTheQuadOntoItsLeftEdgeWithItsAlpha()
    {
        var fill = Modifier<UIFillModifier>();
        fill.FillAmount = 0f;
        var data = Quads(1);

        fill.Modify(data);

        // The quad keeps its four vertices but has no width left, so it draws nothing even though
        // its alpha stays 1.
        Assert.Equal(data.verts[3], data.verts[0]);
        Assert.Equal(data.verts[2], data.verts[1]);
        Assert.All(data.colors, c => Assert.Equal(1f, c.A));
    }

    [Fact]
    public void AQuadWhollyRightOfTheCutIsHiddenOnItsTopLeftCorner()
    {
        var fill = Modifier<UIFillModifier>();
        // The fraction counts over the whole mesh: a quarter of 200 units puts the cut at x = 50,
        // inside the first quad and left of the second.
        fill.FillAmount = 0.25f;
        var data = Quads(2);

        fill.Modify(data);

        Assert.Equal(new Vector3(50f, 0f, 0f), data.verts[0]);
        // The vertices are collapsed and not removed, so the vertex count and the indices pointing
        // at them stay valid. Alpha 0 marks these as hidden.
        Assert.All(data.verts.Skip(4), v => Assert.Equal(new Vector3(100f, 0f, 0f), v));
        Assert.All(data.colors.Skip(4), c => Assert.Equal(0f, c.A));
    }

    [Fact]
    public void AVerticalFillKeepsTheBottomPart()
    {
        var fill = Modifier<UIFillModifier>();
        fill.FillAmountVertical = 0.5f;
        var data = Quads(1);

        fill.Modify(data);

        // The top edge drops from 0 to -25 and its v from 1 to 0.5, so the lower half of the
        // texture stays in place.
        Assert.Equal(new Vector3(100f, -25f, 0f), data.verts[0]);
        Assert.Equal(new Vector3(0f, -25f, 0f), data.verts[3]);
        Assert.Equal(new Vector2(1f, 0.5f), data.uvs[0]);
    }

    [Fact]
    public void ADefaultShadowMakesTenCopiesWithTheOwnMeshDrawnLast()
    {
        var shadow = Modifier<UIShadowModifier>();
        var data = Quads(3);
        int n = data.verts.Count;
        var own = data.indices.ToList();

        shadow.Modify(data);

        // The ten sets are the mesh itself, eight outline copies and one shadow. Three quads have
        // n = 12 vertices, so the result has 120, with the shadow in the last set from vertex 9n =
        // 108.
        Assert.Equal(10 * n, data.verts.Count);
        Assert.Equal(10 * own.Count, data.indices.Count);
        // Vertex order and draw order run in opposite directions: the own vertices stay first, so
        // their indices keep their values, but those indices move to the end of the list.
        Assert.Equal(own, data.indices.Skip(9 * own.Count));
        Assert.Equal(own.Select(i => i + 9 * n), data.indices.Take(own.Count)); // the shadow, drawn first
        Assert.Equal(data.verts[0] + new Vector3(6f, -6f, 0f), data.verts[9 * n]);
        Assert.Equal(data.verts[0] + new Vector3(6f, -6f, 0f), data.verts[n]); // the first outline copy
    }

    [Fact]
    public void AShadowCopyTakesItsColourAlphaOnce()
    {
        var shadow = Modifier<UIShadowModifier>();
        // A stroke of 0 leaves out the outline copies, so only the shadow is added and the count
        // is 4 + 4 = 8.
        shadow.Stroke = 0f;
        shadow.ShadowColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        var data = Quads(1, new Color(1f, 1f, 1f, 0.8f));

        shadow.Modify(data);

        Assert.Equal(8, data.verts.Count);
        // Red, green and blue come from the shadow colour; alpha is the product 0.5 × 0.8 = 0.4,
        // so a fading widget fades its shadow too.
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.4f), data.colors[4]);
    }

    [Fact]
    public void AShadowOnAnObjectScaledToZeroAddsNothing()
    {
        var shadow = Modifier<UIShadowModifier>();
        // One zero axis is enough to make the modifier skip its work.
        shadow.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var data = Quads(1);
        shadow.Modify(data);
        Assert.Equal(4, data.verts.Count);
    }

    [Fact]
    public void ADissolveAtZeroHidesTheLeftEdgeOnly()
    {
        var dissolve = Modifier<UIDissolveModifier>();
        var data = new MeshData();
        foreach (float x in new[] { 0f, 0.05f, 0.1f, 100f })
        {
            data.verts.Add(new Vector3(x, 0f, 0f));
            data.colors.Add(Color.White);
        }

        dissolve.Modify(data);

        // Alpha climbs in a straight line from 0 at x = 0 to 1 at x = 0.1, and the vertex at 100
        // is far beyond the ramp. Rounding hides float noise in the ramp.
        Assert.Equal([0f, 0.5f, 1f, 1f], data.colors.Select(c => MathF.Round(c.A, 4)));
    }

    [Fact]
    public void AVerticalGradientReplacesTheWidgetColourFromTopToBottom()
    {
        var obj = new SceneObject(_ui.Runtime, "w");
        var element = obj.AddComponent<UIElement>();
        element.mSize = new Vector2(100f, 50f);
        var widget = obj.AddComponent<QuadWidget>();
        widget.Color = Color.Green;
        var gradient = obj.AddComponent<UIGradient>();
        gradient.Color1 = Color.Red;
        gradient.Color2 = Color.Blue;
        _ui.Step();
        // Marking the widget makes the second step rebuild the mesh, now with both gradient
        // colours in place.
        widget.MarkAsChanged();
        _ui.Step();

        var colors = widget.Mesh!.Colors.ToArray();
        // In corner order this is top, bottom, bottom, top. The widget's green is gone, so the
        // gradient replaces the colour and does not multiply it: green times red would be black.
        Assert.Equal([Color.Red, Color.Blue, Color.Blue, Color.Red], colors);
    }

    [Fact]
    public void ATaperOfOneMakesTheBottomCornersMeetAtTheCentre()
    {
        var taper = Modifier<UITaperModifier>();
        taper.Height = 1f;
        var data = Quads(1);

        taper.Modify(data);

        // The bottom corners move from x = 100 and x = 0 to the middle at 50, so the quad becomes
        // a triangle pointing down.
        Assert.Equal(new Vector3(50f, -50f, 0f), data.verts[1]);
        Assert.Equal(new Vector3(50f, -50f, 0f), data.verts[2]);
        Assert.Equal(new Vector3(100f, 0f, 0f), data.verts[0]);
        Assert.Equal(new Vector3(0f, 0f, 0f), data.verts[3]);
    }

    [Fact]
    public void ACurveLiftsTheMiddleAndLeavesTheEnds()
    {
        var curve = Modifier<UICurveModifier>();
        curve.Height = 10f;
        var data = new MeshData();
        // The points start at z = 3 to show that the curve also flattens depth to 0. The middle
        // rises by the full height, from -5 to 5, and the ends do not move.
        foreach (float x in new[] { 0f, 50f, 100f }) data.verts.Add(new Vector3(x, -5f, 3f));

        curve.Modify(data);

        Assert.Equal(-5f, data.verts[0].Y, 4);
        Assert.Equal(5f, data.verts[1].Y, 4);
        Assert.Equal(-5f, data.verts[2].Y, 4);
        Assert.All(data.verts, v => Assert.Equal(0f, v.Z));
    }

    [Fact]
    public void ATextureRectangleStretchesTheRightHalfOverTheWidget()
    {
        var obj = new SceneObject(_ui.Runtime, "w");
        var element = obj.AddComponent<UIElement>();
        element.mSize = new Vector2(100f, 50f);
        var widget = obj.AddComponent<QuadWidget>();
        var rectangle = obj.AddComponent<UITextureCoordRectangle>();
        rectangle.StartCoord = new Vector2(0.5f, 0f);
        _ui.Step();

        var uv = widget.Mesh!.UV.ToArray();
        // A start of 0.5 maps u from 0..1 to 0.5..1, so the left corners read 0.5 and the right
        // ones stay at 1. A start of 0 leaves v as it was.
        Assert.Equal([new(1f, 1f), new(1f, 0f), new(0.5f, 0f), new(0.5f, 1f)], uv);
    }

    [Fact]
    public void ModifierSettersMarkTheWidget()
    {
        var obj = new SceneObject(_ui.Runtime, "w");
        obj.AddComponent<UIElement>().mSize = new Vector2(10f, 10f);
        var widget = obj.AddComponent<QuadWidget>();
        var fill = obj.AddComponent<UIFillModifier>();
        _ui.Step();
        Assert.False(widget.IsMarkedForChange);

        // Even an unchanged value marks the widget, because the setter does not compare. Code that
        // assigns it each frame thus causes a rebuild each frame.
        fill.FillAmount = fill.FillAmount;
        Assert.True(widget.IsMarkedForChange);
    }
}

/// <summary>The shadow and outline copies of real widgets, which leave their triangles to the upload.</summary>
public sealed class ShadowUnderWidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    public static TheoryData<string> Kinds => ["sprite", "sliced sprite", "filled sprite", "resource quad"];

    private UIWidget Make(string kind)
    {
        var atlas = UiBuild.Atlas(("bar", new Rect(0f, 0f, 1f, 1f)));
        var size = new Vector2(100f, 40f);
        return kind switch
        {
            "sprite" => UiBuild.Widget<UISprite>(_ui.Runtime, size, s => { s.Atlas = atlas; s.SpriteName = "bar"; }),
            "sliced sprite" => UiBuild.Widget<UISprite>(_ui.Runtime, size, s => { s.Atlas = atlas; s.SpriteName = "bar"; }),
            "filled sprite" => UiBuild.Widget<UIFilledSprite>(_ui.Runtime, size, s =>
            {
                s.Atlas = atlas;
                s.SpriteName = "bar";
                // A radial fill gives a shape other than one plain quad, so the test below takes
                // the vertex and index counts from the widget and does not assume 4 and 6.
                s.fillDirection = UIFilledSprite.FillDirection.Radial360;
                s.fillAmount = 0.6f;
            }),
            _ => UiBuild.Widget<UIResourceQuad>(_ui.Runtime, size, q => q.TextureResource = "UI/Atlases/Default"),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheCopiesAreDrawnBeforeTheWidgetsOwnQuads(string kind)
    {
        var widget = Make(kind);
        // The first build, without the modifier, supplies the baseline that the second build is
        // compared with.
        widget.UpdateGeometry();
        var own = widget.Mesh!.GetTriangles(0).ToArray();
        int n = widget.Mesh.VertexCount;
        // With no indices the comparisons below would hold trivially, since ten times zero is
        // zero.
        Assert.True(own.Length > 0);

        widget.Owner.AddComponent<UIShadowModifier>();
        widget.UpdateGeometry();

        var mesh = widget.Mesh!;
        var indices = mesh.GetTriangles(0).ToArray();
        Assert.Equal(10 * n, mesh.VertexCount);
        Assert.Equal(10 * own.Length, indices.Length);
        Assert.Equal(own, indices[^own.Length..]); // the widget itself, drawn last
        Assert.All(indices[..^own.Length], i => Assert.True(i >= n)); // every copy comes before it
        Assert.Equal(own.Select(i => i + 9 * n), indices[..own.Length]); // the shadow, drawn first
    }
}
