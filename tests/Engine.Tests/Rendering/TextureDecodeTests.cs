using System.Numerics;
using AmberLume.Engine.Tests.Content;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class TextureDecodeTests : IDisposable
{
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    private static byte[] Png(int width, int height, Color32 colour)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        pixels[0] = new Color32(1, 2, 3, 4); // the bottom-left texel tells the rows apart
        return ImageCodec.EncodePng(width, height, pixels);
    }

    [Fact]
    public void AWorkerDecodedTextureIsUploadedAndDrawnInTheFrameAfterItIsReady()
    {
        _scene.AddCamera("cam");
        _scene.Step();
        var decode = _scene.Runtime.Textures.DecodeAsync(Png(64, 32, new Color32(200, 100, 50)), "picture");
        var user = new SceneObject("user").AddComponent<ShowWhenDone>();
        user.Decode = decode;

        decode.WaitForWorker();
        Assert.False(decode.IsDone); // decoded, but made into a texture only when a frame starts
        Assert.Null(decode.Texture);
        _scene.Step();

        Assert.True(decode.IsDone);
        var texture = decode.Texture!;
        Assert.Equal(("picture", 64, 32), (texture.Name, texture.Width, texture.Height));
        Assert.Equal(new Color32(1, 2, 3, 4), texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(200, 100, 50), texture.GetPixel32(63, 31));
        Assert.Null(decode.Error);
        // Uploaded at the frame's start, then drawn by the sprite that the update gave it to.
        Assert.Equal(texture.Revision, _scene.Recorder.UploadedRevision(texture));
        Assert.Equal(1, user.FrameSeen);
        var draw = Assert.Single(_scene.Recorder.LastFrame[0].Draws);
        Assert.Same(texture, draw.Texture);
        Assert.Equal(0, _scene.Runtime.Textures.InFlightCount);
    }

    [Fact]
    public void BrokenDataAndMissingFilesEndWithAnErrorAtTheNextFrame()
    {
        var broken = _scene.Runtime.Textures.DecodeAsync([1, 2, 3, 4, 5], "broken");
        using var temp = new TempFolder();
        using var host = new Hosting.HeadlessHost(contentRoot: temp.Path);
        var missing = host.Runtime.Resources.LoadTextureAsync("Pictures/none");

        broken.WaitForWorker();
        _scene.Step();
        host.Step();

        Assert.True(broken.IsDone);
        Assert.Null(broken.Texture);
        Assert.Contains("could not be decoded", broken.Error, StringComparison.Ordinal);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Texture);
        Assert.Contains("Pictures/none", missing.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AContentTextureLoadedOnAWorkerIsKeptLikeOneLoadedAtOnce()
    {
        using var temp = new TempFolder();
        temp.Write("Pictures/big.png", Png(8, 8, new Color32(9, 9, 9)));
        using var host = new Hosting.HeadlessHost(contentRoot: temp.Path);

        var decode = host.Runtime.Resources.LoadTextureAsync("Pictures/big");
        decode.WaitForWorker();
        host.Step();

        Assert.Same(decode.Texture, host.Runtime.Resources.Load<Texture2D>("Pictures/big"));
        var again = host.Runtime.Resources.LoadTextureAsync("Pictures/big");
        Assert.True(again.IsDone); // already loaded: no worker, no frame to wait
        Assert.Same(decode.Texture, again.Texture);
        Assert.Equal("big", decode.Texture!.Name);
    }

    /// <summary>Gives the decoded texture to a sprite in the first update in which the decode is done.</summary>
    private sealed class ShowWhenDone : Component
    {
        public TextureDecode? Decode { get; set; }

        public int FrameSeen { get; private set; } = -1;

        protected internal override void OnUpdate()
        {
            if (FrameSeen >= 0 || Decode is not { IsDone: true }) return;
            FrameSeen = Owner.Runtime.Clock.FrameCount;
            Owner.Transform.Position = Vector3.Zero;
            Owner.AddComponent<SpriteRenderer>().Texture = Decode.Texture;
        }
    }
}
