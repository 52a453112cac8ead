/*
 * Checks how a sprite table in content becomes a SpriteSheet, and how a SpriteRenderer turns one
 * of its sprites into a mesh. The constructor writes a small atlas and its JSON table to a
 * temporary folder, then opens a headless host on that folder, so every test loads the same sheet
 * by path. The renderer tests ask for the mesh directly and never step a frame. Table rectangles
 * count rows from the top, while texture coordinates count from the bottom, so expected v values
 * are flipped.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Tests.Content;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>Sprite tables read from content, and sprite renderers drawing one region of an atlas.</summary>
public sealed class SpriteSheetTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly HeadlessHost _host;

    public SpriteSheetTests()
    {
        // A 64 × 32 atlas: the left half red, the right half blue.
        var pixels = new Color32[64 * 32];
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 64; x++) pixels[y * 64 + x] = x < 32 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255);
        }
        _content.Write("Atlases/Test.png", ImageCodec.EncodePng(64, 32, pixels));
        // The entries differ on purpose: the first red relies on the table's scale and a default
        // pivot, blue overrides both, and the second red repeats a name.
        _content.Write("Atlases/Test.json", """
            {
              "coordinates": "Pixels",
              "pixelsPerUnit": 2,
              "shader": "Unlit/Premultiplied Colored",
              "sprites": [
                { "name": "red", "outer": { "x": 0, "y": 0, "width": 32, "height": 16 }, "inner": { "x": 0, "y": 0, "width": 32, "height": 16 } },
                { "name": "blue", "outer": { "x": 32, "y": 8, "width": 16, "height": 24 }, "pivot": { "x": 0.5, "y": 0 }, "pixelsPerUnit": 4 },
                { "name": "red", "outer": { "x": 1, "y": 1, "width": 1, "height": 1 } }
              ]
            }
            """);
        _host = new HeadlessHost(contentRoot: _content.Path);
    }

    public void Dispose()
    {
        // The host reads from the folder, so it goes first.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void ASheetReadsItsSpritesOnceWithTheTablesShaderAndScale()
    {
        var sheet = SpriteSheet.Load(_host.Runtime, "Atlases/Test")!;
        Assert.Same(sheet, SpriteSheet.Load(_host.Runtime, "Atlases/Test"));
        Assert.Equal(BlendMode.Premultiplied, sheet.Material.Shader.Blend);
        Assert.Same(sheet.Texture, sheet.Material.MainTexture);
        // The repeated name is left out and the first entry wins, as the 32 × 16 rectangle below
        // confirms.
        Assert.Equal(["red", "blue"], sheet.Sprites.Select(s => s.Name));
        var red = sheet.Get("red")!;
        Assert.Equal(new Rect(0f, 0f, 32f, 16f), red.Rect);
        // 32 × 16 texels at the table's 2 per unit; blue, at its own 4 per unit, turns 16 × 24
        // texels into 4 × 6.
        Assert.Equal(new Vector2(16f, 8f), red.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), red.Pivot);
        Assert.Equal(new Vector2(4f, 6f), sheet.Get("blue")!.Size);
        // An unknown name, a null name and a missing table give null, not an exception.
        Assert.Null(sheet.Get("green"));
        Assert.Null(sheet.Get(null));
        Assert.Null(SpriteSheet.Load(_host.Runtime, "Atlases/Missing"));
    }

    [Fact]
    public void ASpriteRendererDrawsItsRegionPlacedByThePivot()
    {
        var sheet = SpriteSheet.Load(_host.Runtime, "Atlases/Test")!;
        var renderer = new SceneObject(_host.Runtime, "piece").AddComponent<SpriteRenderer>();
        renderer.Sprite = sheet.Get("blue");
        var mesh = renderer.GetRenderMesh()!;
        // 16 × 24 texels at 4 per unit, pivot at the bottom middle.
        Assert.Equal([new(-2f, 0f, 0f), new(-2f, 6f, 0f), new(2f, 6f, 0f), new(2f, 0f, 0f)], mesh.Vertices.ToArray());
        // Texels x 32..48 and y 8..32 from the top: u 0.5..0.75, v 0..0.75 from the bottom.
        Assert.Equal([new(0.5f, 0f), new(0.5f, 0.75f), new(0.75f, 0.75f), new(0.75f, 0f)], mesh.UV.ToArray());
        Assert.Same(sheet.Texture, renderer.GetRenderTexture(0, sheet.Material));

        // A new sprite must replace the mesh already built. Red is 16 × 8 units around its centre,
        // so its first corner is (−8, −4); its rows 0..16 from the top of 32 start at v = 0.5.
        renderer.Sprite = sheet.Get("red");
        Assert.Equal(new Vector3(-8f, -4f, 0f), renderer.GetRenderMesh()!.Vertices[0]);
        Assert.Equal(new Vector2(0f, 0.5f), renderer.GetRenderMesh()!.UV[0]);
    }

    [Fact]
    public void WithoutASpriteTheWholeTextureIsDrawn()
    {
        var renderer = new SceneObject(_host.Runtime, "plain").AddComponent<SpriteRenderer>();
        renderer.Texture = SpriteSheet.Load(_host.Runtime, "Atlases/Test")!.Texture;
        renderer.PixelsPerUnit = 32f;
        var mesh = renderer.GetRenderMesh()!;
        // 64 × 32 texels at 32 per unit make 2 × 1 units, centred on the origin.
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), mesh.Vertices[0]);
        Assert.Equal([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], mesh.UV.ToArray());
    }
}
