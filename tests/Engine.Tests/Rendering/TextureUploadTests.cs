/*
 * Drives a small scene frame by frame and looks at what the recorder saw, to check when textures
 * are uploaded and how sprites are sized. Each test sets up a camera and something that uses a
 * texture, steps the scene, and then reads the recorded uploads, batches or camera setup. Uploads
 * are recorded with the texture's revision, so a list of revisions tells both how many uploads
 * there were and what caused them.
 */
using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class TextureUploadTests : IDisposable
{
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TexturesUploadOnFirstUseAndAgainOnlyWhenTheirRevisionMoves()
    {
        _scene.AddCamera("cam");
        var texture = new Texture2D(2, 2, "atlas");
        texture.Apply();
        _scene.AddQuad("quad", Vector3.Zero, new Material(Shader.TransparentColored) { MainTexture = texture });

        _scene.Step(3);
        // Three frames draw the quad, but the revision stays at 1 after the single Apply, so only
        // the first frame uploads.
        Assert.Equal([new TextureUpload(texture, 1)], UploadsOf(texture));

        texture.SetPixel32(0, 0, new Color32(1, 2, 3));
        _scene.Step();
        Assert.Single(UploadsOf(texture)); // changed pixels without Apply stay on the CPU

        texture.Apply();
        _scene.Step(2);
        // Resize moves the revision by itself, with no Apply: Apply gave 2 and this gives 3.
        texture.Resize(4, 4);
        _scene.Step();
        Assert.Equal([1, 2, 3], UploadsOf(texture).Select(u => u.Revision));
        Assert.Equal(3, _scene.Recorder.UploadedRevision(texture));

        // Releasing forgets the uploaded revision but leaves the texture's own at 3, so the next
        // frame that draws it uploads 3 a second time.
        _scene.Runtime.Rendering.ReleaseTexture(texture);
        Assert.Null(_scene.Recorder.UploadedRevision(texture));
        _scene.Step();
        Assert.Equal([1, 2, 3, 3], UploadsOf(texture).Select(u => u.Revision));
    }

    [Fact]
    public void ARenderTextureIsMadeWhenTargetedAndRemadeWhenResized()
    {
        var target = new RenderTexture(32, 32, 16);
        var camera = _scene.AddCamera("to texture");
        camera.TargetTexture = target;

        _scene.Step(2);
        Assert.Equal([1], UploadsOf(target).Select(u => u.Revision));
        Assert.Same(target, _scene.Recorder.LastFrame[0].Target);

        target.Resize(64, 32);
        _scene.Step();
        Assert.Equal([1, 2], UploadsOf(target).Select(u => u.Revision));
        // The camera's viewport follows the resized target, not the size it had when it was
        // assigned.
        Assert.Equal(new RectInt(0, 0, 64, 32), _scene.Recorder.LastFrame[0].Setup.Viewport);
    }

    [Fact]
    public void SpritesDrawTheirTextureSizedByPixelsPerUnit()
    {
        _scene.Recorder.RecordVertices = true;
        var camera = _scene.AddCamera("cam");
        var texture = new Texture2D(200, 50, "banner");
        var sprite = new SceneObject("banner").AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Color = Color.Green;

        _scene.Step();

        var draw = Assert.Single(_scene.Recorder.DrawsOf(camera));
        Assert.Same(texture, draw.Texture);
        Assert.Same(_scene.Runtime.Rendering.DefaultSpriteMaterial, draw.Material);
        var batch = _scene.Recorder.LastFrame[0].Batches[0];
        // At the default scale 200 x 50 pixels make 2 x 0.5 units, centred on the object: 200 /
        // 100 / 2 = 1 and 50 / 100 / 2 = 0.25.
        Assert.Equal(Bounds.FromMinMax(new(-1f, -0.25f, 0f), new(1f, 0.25f, 0f)), sprite.Bounds);
        Assert.Contains(new Vector3(1f, 0.25f, 0f), batch.Positions);
        Assert.All(batch.Colors, c => Assert.Equal(Color.Green, c));

        sprite.PixelsPerUnit = 50f;
        _scene.Step();
        // Half the pixels per unit doubles the size: 200 / 50 = 4 units wide, so 2 to each side.
        Assert.Equal(Bounds.FromMinMax(new(-2f, -0.5f, 0f), new(2f, 0.5f, 0f)), sprite.Bounds);
    }

    /// <summary>
    /// Keeps the recorded order and leaves out uploads of other textures, which would upset the
    /// exact lists compared above.
    /// </summary>
    private List<TextureUpload> UploadsOf(Texture texture) =>
        _scene.Recorder.Uploads.Where(u => u.Texture == texture).ToList();
}
