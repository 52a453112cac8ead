/*
 * Tests the widget life cycle together with the mesh and maths helpers it rests on. A change marks
 * a widget with flags or puts it in a dirty set, and a step of the fixture then rebuilds the mesh,
 * so tests take a baseline, make a change, step and compare. The mesh data tests cover how
 * vertices and indices are collected and copied to a mesh. The maths tests pin conversions,
 * wrapping and springs to worked numbers.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Widgets;

public sealed class UIWidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private QuadWidget Widget(Vector2? size = null, Action<QuadWidget>? before = null)
    {
        var obj = new SceneObject(_ui.Runtime, "widget");
        // The object stays inactive while it is put together, so the size and the caller's
        // settings are in place when SetActive(true) enables the widget and it first draws.
        obj.SetActive(false);
        if (size is { } s)
        {
            var element = obj.AddComponent<UIElement>();
            // Both fields are written directly with the same value, so the element starts with its
            // size and no difference from its last one. Without a size no element is added at all.
            element.mSize = s;
            element.lastSize = s;
        }
        var widget = obj.AddComponent<QuadWidget>();
        before?.Invoke(widget);
        obj.SetActive(true);
        return widget;
    }

    [Fact]
    public void AWidgetIsDrawnInTheFrameItIsCreatedCentredOnItsObject()
    {
        var widget = Widget(new Vector2(100f, 50f));

        // No step comes before this read: enabling the widget must already have built the mesh.
        var mesh = widget.Mesh!;
        Assert.Equal([new(50f, 25f, 0f), new(50f, -25f, 0f), new(-50f, -25f, 0f), new(-50f, 25f, 0f)], mesh.Vertices.ToArray());
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.GetTriangles(0).ToArray());
        Assert.Same(mesh, widget.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(UIWidget.DEFAULT_SCALE_Z, widget.Transform.LocalScale.Z);
        Assert.Same(QuadWidget.SharedMaterial, widget.renderer.SharedMaterial);
    }

    [Fact]
    public void AWidgetWithoutAnElementIsOneByOneAndIgnoresSizeChanges()
    {
        var widget = Widget();
        widget.Size = new Vector2(30f, 30f);
        // The size lives in the element, so without one the assignment has nowhere to go and the
        // widget stays 1 × 1.
        Assert.Equal(Vector2.One, widget.Size);
        Assert.Equal(1f, widget.Transform.LocalScale.Z);
    }

    [Fact]
    public void SettingTheSameColourMarksNothingAndANewAlphaMarksColoursOnly()
    {
        var widget = Widget(new Vector2(10f, 10f));
        Assert.False(widget.IsMarkedForChange);

        widget.Color = Color.White;
        Assert.Equal(UIChangeFlags.None, widget.changeFlags);

        widget.Alpha = 0.5f;
        Assert.Equal(UIChangeFlags.Colors, widget.changeFlags);
    }

    [Fact]
    public void AColourOnlyChangeTakesTheFastPathWhenTheWidgetHasOne()
    {
        var widget = Widget(new Vector2(10f, 10f), w => w.FastColours = true);
        // Creation already filled the mesh, so the test compares with this baseline: the colour
        // change must update colours once without another fill.
        int fills = widget.Fills;

        widget.Color = Color.Red;
        _ui.Step();

        Assert.Equal(fills, widget.Fills);
        Assert.Equal(1, widget.ColourUpdates);
        Assert.All(widget.Mesh!.Colors.ToArray(), c => Assert.Equal(Color.Red, c));
        Assert.Equal(4, widget.Mesh.VertexCount);
    }

    [Fact]
    public void AnEmptyFillLeavesAnEmptyMeshAndTheMaterialsAlone()
    {
        var widget = Widget(new Vector2(10f, 10f), w => w.Empty = true);
        Assert.Equal(0, widget.Mesh!.VertexCount);
        Assert.Empty(widget.MaterialRequests);
        Assert.Equal(0, widget.prevAmountOfMaterials);
    }

    [Fact]
    public void TwoSubMeshesGiveTheRendererExactlyTwoMaterialsAskedByIndex()
    {
        var widget = Widget(new Vector2(10f, 10f), w => w.TwoSubMeshes = true);
        Assert.Equal([0, 1], widget.MaterialRequests);
        Assert.Equal(2, widget.renderer.MaterialCount);
        Assert.Equal(2, widget.Mesh!.SubMeshCount);

        // A rebuild with the same number of sub-meshes must not ask for materials again, so the
        // request list keeps its two entries.
        widget.MarkAsChanged();
        _ui.Step();
        Assert.Equal([0, 1], widget.MaterialRequests); // same count: the array is not replaced
    }

    [Fact]
    public void AResizedElementRebuildsItsWidgetInTheSameFrame()
    {
        var widget = Widget(new Vector2(10f, 10f));
        widget.Element!.Size = new Vector2(40f, 20f);
        _ui.Step();
        // The first vertex is the top-right corner, at half of 40 × 20 from the centre.
        Assert.Equal(new Vector3(20f, 10f, 0f), widget.Mesh!.Vertices[0]);
    }

    [Fact]
    public void AnElementWithoutASizeTakesTheExtentOfItsWidget()
    {
        var widget = Widget(Vector2.Zero, w => w.FixedSize = new Vector2(30f, 20f));
        _ui.Step();
        Assert.Equal(new Vector2(30f, 20f), widget.Element!.Size);
    }

    [Fact]
    public void AWidgetAddedToTheDirtySetMidPassIsRebuiltInTheNextPassOfTheSameFrame()
    {
        var first = Widget(new Vector2(10f, 10f));
        var second = Widget(new Vector2(10f, 10f));
        // This step clears the changes left from creation, so the fill counted later comes from
        // the dirty set alone.
        _ui.Step();
        // The second widget joins while the first is being processed, so it can only be rebuilt in
        // this frame if the set is run through again.
        first.OnMarked = _ => UIWidget.MarkAsChangedInLateUpdate(second);
        int secondFills = second.Fills;

        UIWidget.MarkAsChangedInLateUpdate(first);
        _ui.Step();

        Assert.Equal(secondFills + 1, second.Fills);
    }

    [Fact]
    public void TheDirtySetStopsAfter9999PassesInAFrame()
    {
        var looping = Widget(new Vector2(10f, 10f));
        _ui.Step();
        // The widget puts itself back each time it is marked, so the set would never run empty and
        // only the pass limit ends the frame.
        looping.OnMarked = w => UIWidget.MarkAsChangedInLateUpdate(w);
        int marks = looping.MarkCalls;

        UIWidget.MarkAsChangedInLateUpdate(looping);
        _ui.Step();

        Assert.Equal(9999, looping.MarkCalls - marks);
        // Unhooking the callback stops the widget from adding itself again after the test.
        looping.OnMarked = null;
    }

    [Fact]
    public void ModifiersRunInTheOrderTheyWereEnabledAndReEnablingMovesOneToTheEnd()
    {
        var widget = Widget(new Vector2(10f, 10f));
        var order = new List<string>();
        var a = widget.Owner.AddComponent<RecordingModifier>();
        a.Log = order;
        a.Label = "a";
        var b = widget.Owner.AddComponent<RecordingModifier>();
        b.Log = order;
        b.Label = "b";
        _ui.Step();
        Assert.Equal(["a", "b"], order);

        order.Clear();
        // Disabling takes the modifier out of the order and enabling appends it, so a now runs
        // after b.
        a.Enabled = false;
        a.Enabled = true;
        _ui.Step();
        Assert.Equal(["b", "a"], order);
    }

    private sealed class RecordingModifier : UIWidgetModifier
    {
        /// <summary>
        /// The empty default gives Modify a list to write to even if it runs before the test
        /// assigns the shared one.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public string Label { get; set; } = "";

        public override void Modify(MeshData data) => Log.Add(Label);
    }
}

public sealed class MeshDataTests
{
    [Fact]
    public void AddQuadListsCornersFromBottomLeftAndWritesItsOwnIndices()
    {
        var data = new MeshData();
        data.verts.Add(Vector3.Zero); // a vertex already there moves the base
        // The quad is given by its centre and size: 4 × 2 around (10, 10) spans x 8 to 12 and y 9
        // to 11. The return value is the index of its first vertex, here 1, and the written
        // indices are offset by it.
        int start = data.AddQuad(new Vector3(10f, 10f, 0f), new Vector2(4f, 2f), new Rect(0f, 0f, 1f, 1f), Color.Red);

        Assert.Equal(1, start);
        Assert.Equal([new(8f, 9f, 0f), new(12f, 9f, 0f), new(12f, 11f, 0f), new(8f, 11f, 0f)], data.verts.Skip(1));
        Assert.Equal([1, 3, 2, 1, 4, 3], data.indices);
        Assert.Equal([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], data.uvs);
    }

    [Fact]
    public void ApplyToMeshAddsAutomaticTrianglesOnlyWhenSubMeshZeroHasNone()
    {
        var data = new MeshData();
        for (int i = 0; i < 8; i++)
        {
            data.verts.Add(new Vector3(i, 0f, 0f));
            data.uvs.Add(Vector2.Zero);
            data.colors.Add(Color.White);
        }
        var mesh = new Mesh();
        // With no indices present, each group of four vertices becomes two triangles, the second
        // group offset by 4. The vector is added to the positions, which moves the first vertex
        // from zero to (1, 2, 0).
        data.ApplyToMesh(mesh, new Vector3(1f, 2f, 0f));
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], mesh.GetTriangles(0).ToArray());
        Assert.Equal(new Vector3(1f, 2f, 0f), mesh.Vertices[0]);

        data.Clear();
        data.AddQuad(Vector3.Zero, Vector2.One, new Rect(0f, 0f, 1f, 1f), Color.White);
        // AddQuad wrote its own indices, so these are used as they are and replace the twelve from
        // the previous call on the same mesh.
        data.ApplyToMesh(mesh, Vector3.Zero);
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.GetTriangles(0).ToArray());
    }

    [Fact]
    public void ClearKeepsCapacityAndResetsTheSubMeshCount()
    {
        var data = new MeshData { numSubmeshes = 3 };
        data.GetIndices(2).Add(1);
        data.Clear();
        Assert.Equal(1, data.numSubmeshes);
        // The third list can still be asked for after the count has dropped to 1, but its old
        // index is gone, so it cannot leak into the next fill.
        Assert.Empty(data.GetIndices(2));
        Assert.Equal(MeshData.InitialCapacity, data.verts.Capacity);
        Assert.True(data.IsEmpty());
    }
}

public sealed class UIMathTests
{
    [Fact]
    public void TextureCoordinatesAndPixelsConvertBothWays()
    {
        var pixels = new Rect(10f, 20f, 30f, 40f); // y measured from the top
        var uv = UIMath.ConvertToTexCoords(pixels, 100, 200);
        // Texture coordinates count y from the bottom: pixels 20 to 60 from the top of 200 become
        // 0.7 to 0.9.
        Assert.Equal(Rect.FromMinMax(0.1f, 0.7f, 0.4f, 0.9f), uv);
        Assert.Equal(pixels, UIMath.ConvertToPixels(uv, 100, 200, true));
        // A width of zero cannot be divided by, so the rectangle comes back unchanged.
        Assert.Equal(pixels, UIMath.ConvertToTexCoords(pixels, 0, 200));
    }

    [Theory]
    [InlineData('0', 0)]
    [InlineData('9', 9)]
    [InlineData('a', 10)]
    [InlineData('F', 15)]
    [InlineData('g', 15)]
    public void HexDigitsReadAsNumbers(char c, int value) => Assert.Equal(value, UIMath.HexToDecimal(c));

    [Fact]
    public void ColoursPackAndUnpackHighByteFirst()
    {
        // Red takes the highest byte and alpha the lowest; 0.502 × 255 is about 128, hence 80 in
        // the second byte.
        Assert.Equal(unchecked((int)0xFF8000FF), UIMath.ColorToInt(new Color(1f, 0.502f, 0f, 1f)));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), UIMath.HexToColor(0xFF0000FF));
        // Only the low 24 bits are written, so the leading 12 is dropped. A digit above 15 is held
        // at F, and the binary text puts a space before the last eight bits.
        Assert.Equal("FF8000", UIMath.DecimalToHex(unchecked((int)0x12FF8000)));
        Assert.Equal('F', UIMath.DecimalToHexChar(20));
        Assert.Equal("1 00000001", UIMath.IntToBinary(0x101, 9));
    }

    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(3, 0, 0)]
    public void RepeatIndexWraps(int value, int max, int expected) => Assert.Equal(expected, UIMath.RepeatIndex(value, max));

    [Fact]
    public void RoundingGoesToEvenAndInfinityIsTheSmallestInteger()
    {
        Assert.Equal(2, UIMath.Round(2.5f));
        Assert.Equal(int.MinValue, UIMath.Round(float.PositiveInfinity));
        // Angles past 180 continue from -180, so 190 becomes -170. An index past the end is held
        // at the last one, 4 of 5, and a rotation advances by no more than its limit, from 10 to
        // 20.
        Assert.Equal(-170f, UIMath.WrapAngle(190f));
        Assert.Equal(4, UIMath.ClampIndex(9, 5));
        Assert.Equal(20f, UIMath.RotateTowards(10f, 50f, 10f));
    }

    [Fact]
    public void ConstrainRectMovesARectangleInsideTheArea()
    {
        // The rectangle runs from x = -20 to 10 in an area from 0 to 100. The result is the shift
        // needed, 20 to the right, not the moved rectangle.
        var offset = UIMath.ConstrainRect(new Vector2(-20f, 0f), new Vector2(10f, 10f), new Vector2(0f, 0f), new Vector2(100f, 100f));
        Assert.Equal(new Vector2(20f, 0f), offset);
    }

    [Fact]
    public void SpringsAdvanceInMillisecondSteps()
    {
        var velocity = new Vector2(10f, 0f);
        // A hundredth of a second is ten steps. At strength 0 the velocity is not damped, so each
        // step adds 0.6 and the total is 6.
        var offset = UIMath.SpringDampen(ref velocity, 0f, 0.01f);
        Assert.Equal(6f, offset.X, 3);
        // One step at strength 1000 covers 1000 × 0.001, the whole way.
        Assert.Equal(1f, UIMath.SpringLerp(1000f, 0.001f), 5);
    }
}
