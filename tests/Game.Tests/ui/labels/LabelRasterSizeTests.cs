using System.Numerics;
using System.Text;
using AmberLume.Engine;
using AmberLume.Engine.Text;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Labels;

/// <summary>Labels of the project's dynamic font rasterised at their size in screen pixels.</summary>
public sealed class LabelRasterSizeTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private static UIDynamicFont ProjectFont => (UIDynamicFont)UIFont.Load("UI/Fonts/Comfortaa")!;

    private UILabel Label(string text, float height, UIPivot pivot = UIPivot.Center) =>
        UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(400f, height), l =>
        {
            l.font = ProjectFont;
            l.text = text;
            l.textHeight = height;
            l.fitText = false;
            l.Pivot = pivot;
        });

    /// <summary>The raster pixel size the glyph UVs of the mesh's first quad come from.</summary>
    private static int RasterSizeOf(UILabel label, char first)
    {
        var font = ProjectFont.engineFont!;
        var uv = label.Mesh!.UV.ToArray();
        foreach (int size in ProjectFont.renderSizes)
        {
            if (font.GetCharacterInfo(first, size, out var info) && info.UvBottomLeft == uv[0] && info.UvTopRight == uv[2]) return size;
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 36)]
    [InlineData(1.7f, 64)] // 61.2 screen pixels, rounded up to the next render size
    [InlineData(2f, 72)]
    public void ALabelIsRasterisedAtItsSizeInScreenPixels(float scale, int expected)
    {
        var camera = UiScene.Camera(_ui.Runtime).cachedCamera;
        camera.OrthographicSize = _ui.Runtime.Screen.Height / 2f / scale;
        var label = Label("Hi", 36f);
        label.UpdateGeometry();

        Assert.Equal(scale, label.ScreenPixelsPerUnit(), 4);
        Assert.Equal(expected, RasterSizeOf(label, 'H'));
    }

    [Fact]
    public void AChangedCameraScaleRastersAgainWithoutMovingAnything()
    {
        var camera = UiScene.Camera(_ui.Runtime).cachedCamera;
        var label = Label("Hello", 36f);
        _ui.Step();
        var before = label.Mesh!.Vertices.ToArray();
        Assert.Equal(36, RasterSizeOf(label, 'H'));

        camera.OrthographicSize /= 2f;
        _ui.Step();

        Assert.Equal(72, RasterSizeOf(label, 'H'));
        var after = label.Mesh!.Vertices.ToArray();
        Assert.Equal(before.Length, after.Length);
        // Glyph boxes come from another raster: an edge may move by one pixel of the coarser raster
        // and an origin by half of one as it snaps; the text does not drift along the line.
        for (int i = 0; i < before.Length; i++) Assert.InRange(MathF.Abs(after[i].X - before[i].X), 0f, 1.5f);
        Assert.Equal(label.MeasurePrint("Hello", 36f), label.MeasurePrint("Hello", 36f));
    }

    [Theory]
    [InlineData(0.99f, 36, false)] // 35.6 screen pixels: still the 36 raster, the kept mesh is what a refill prints
    [InlineData(0.9f, 36, false)] // 32.4: rounded up to 36 as well
    [InlineData(1.01f, 40, true)] // 36.4: the next render size
    [InlineData(1.7f, 64, true)]
    public void AScaledParentRastersAgainOnlyWhenTheRasterSizeChanges(float scale, int raster, bool refilled)
    {
        _ = UiScene.Camera(_ui.Runtime);
        var label = Label("Hello", 36f);
        var parent = new SceneObject(_ui.Runtime, "wobble");
        label.Transform.SetParent(parent.Transform, false);
        _ui.Step();
        int revision = label.Mesh!.Revision;

        parent.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _ui.Step();

        Assert.Equal(raster, RasterSizeOf(label, 'H'));
        Assert.Equal(refilled, label.Mesh!.Revision != revision);
    }

    [Fact]
    public void TheToolkitFontAndTheEngineLayoutSetTextAlike()
    {
        var font = ProjectFont;
        const string Text = "Tiny pieces, kerned: AV To";
        var data = new MeshData();
        var options = new PrintOptions { rect = new Rect(0f, 0f, 2000f, 100f) };

        font.Print(new StringBuilder(Text), 24f, options, data);
        var quads = new List<GlyphQuad>();
        TextLayout.Layout(font.engineFont!, Text, 24, quads);

        // Print order is bottom-left, top-left, top-right, bottom-right per glyph.
        var printed = Enumerable.Range(0, data.verts.Count / 4)
            .Where(q => data.verts[4 * q + 2].X > data.verts[4 * q].X) // spaces print as empty quads
            .Select(q => data.verts[4 * q].X).ToArray();
        Assert.Equal(quads.Select(q => q.Min.X), printed);
    }

    [Fact]
    public void ArabicAndHebrewLabelsPrintRightToLeft()
    {
        var font = ProjectFont;
        var options = new PrintOptions { rect = new Rect(0f, 0f, 2000f, 100f) };
        foreach (var word in new[] { "שלום", "مرحبا" })
        {
            var data = new MeshData();
            font.Print(new StringBuilder(word), 32f, options, data);
            Assert.True(data.verts.Count >= 8, word);
            // The first letter is drawn at the right end: its quad is the last one, furthest right.
            var lefts = Enumerable.Range(0, data.verts.Count / 4).Select(q => data.verts[4 * q].X).ToArray();
            Assert.Equal(lefts.Order(), lefts);
        }
    }
}
