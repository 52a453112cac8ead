/*
 * Checks how image bytes become textures. A worker thread decodes them, and the start of a later
 * frame turns finished decodes into textures and uploads them within a texel budget, so an
 * asynchronous test waits for the worker, steps, and only then looks at the result. Other tests
 * follow pixel arrays through the shared pool, tell textures kept by the content store from those
 * a caller owns, and take copies from a preload. Tests that read content files open a second host
 * on a temporary folder, since the common scene has none of their files.
 */
using System.Numerics;
using AmberLume.Engine.Tests.Content;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class TextureDecodeTests : IDisposable
{
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Texel 0 is overwritten after the fill, so tests look for the fill colour in another corner,
    /// such as (63, 31).
    /// </summary>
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
        // One frame passes before the decode starts, so the frame that completes it is number 1,
        // the value FrameSeen is checked against.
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
        // The camera's only draw is the sprite that ShowWhenDone added during this same step.
        var draw = Assert.Single(_scene.Recorder.LastFrame[0].Draws);
        Assert.Same(texture, draw.Texture);
        Assert.Equal(0, _scene.Runtime.Textures.InFlightCount);
    }

    /// <summary>
    /// A total equal to the budget still fits: A, B and C make 4,096 + 4,096 + 256 = 8,448 texels,
    /// so 8448 lets all go at once, while 8400 holds C back and D behind it. With 5000, A goes
    /// alone, since B would bring the sum to 8,192; the next frame takes B and C at 4,352. A budget
    /// of 0 sets no limit.
    /// </summary>
    [Theory]
    // Budget in texels, then for each frame the decodes that turn done in it. A, B: 64² (4,096 texels);
    // C: 16² (256); D: broken, started last. The frame's first upload goes whatever its size; a finished decode never
    // passes one started before it; a failure costs nothing.
    [InlineData(5000, "A|BCD")]
    [InlineData(4096, "A|B|CD")]
    [InlineData(100, "A|B|CD")]
    [InlineData(8400, "AB|CD")]
    [InlineData(8448, "ABCD")]
    [InlineData(0, "ABCD")]
    public void FinishedDecodesAreMadeInStartOrderWithinTheFramesUploadBudget(int budget, string expected)
    {
        _scene.Step();
        var textures = _scene.Runtime.Textures;
        textures.UploadTexelsPerFrame = budget;
        var decodes = new[]
        {
            ("A", textures.DecodeAsync(Png(64, 64, new Color32(10, 0, 0)), "A")),
            ("B", textures.DecodeAsync(Png(64, 64, new Color32(20, 0, 0)), "B")),
            ("C", textures.DecodeAsync(Png(16, 16, new Color32(30, 0, 0)), "C")),
            ("D", textures.DecodeAsync([1, 2, 3], "D")),
        };
        // With every worker finished before the first step, the grouping depends on the budget
        // alone and not on thread timing.
        foreach (var (_, decode) in decodes) decode.WaitForWorker();

        var frames = new List<string>();
        while (decodes.Any(d => !d.Item2.IsDone))
        {
            _scene.Step();
            // Lists the decodes that are done now and in no earlier frame's entry. A frame that
            // completes none adds an empty entry, which would show in the joined text.
            frames.Add(string.Concat(decodes.Where(d => d.Item2.IsDone && !frames.Any(f => f.Contains(d.Item1, StringComparison.Ordinal))).Select(d => d.Item1)));
            // Even at one decode a frame, four frames are enough for four decodes; the check also
            // keeps a stuck decode from looping forever.
            Assert.True(frames.Count <= 4, "a finished decode was never made");
        }

        Assert.Equal(expected, string.Join('|', frames));
        foreach (var (name, decode) in decodes.Where(d => d.Item1 != "D"))
        {
            // Each went up to the backend in the frame it turned done, with its own pixels.
            Assert.Equal(decode.Texture!.Revision, _scene.Recorder.UploadedRevision(decode.Texture));
            Assert.Equal(name, decode.Texture.Name);
        }
        // The broken one counts as done too, but has no texture.
        Assert.Null(decodes[3].Item2.Texture);
        Assert.Equal(0, textures.InFlightCount);
    }

    [Fact]
    public void ATextureLetGoForGoodFreesItsGpuCopyAndItsPixelsServeTheNextDecodeOfThatSize()
    {
        _scene.Step();
        // A size no other test decodes, so no parallel test takes the array first.
        var first = _scene.Runtime.Textures.Decode(Png(211, 97, new Color32(200, 0, 0)), "first");
        // No frame is stepped here, so the upload is made by hand to give the release a GPU copy
        // to free.
        _scene.Recorder.UploadTexture(first);

        first.ReleasePixels();

        Assert.Null(_scene.Recorder.UploadedRevision(first));
        // The released texture remains usable as a single transparent texel.
        Assert.Equal((1, 1, new Color32(0, 0, 0, 0)), (first.Width, first.Height, first.GetPixel32(0, 0)));
        var kept = PixelArrayPool.Rent(211 * 97);
        Assert.Equal(new Color32(200, 0, 0), kept[^1]); // the first texture's array, not cleared
        // The array has to be back in the pool before the second decode, which can then rent it.
        // The local reference stays only for the identity check below.
        PixelArrayPool.Return(kept);
        var second = _scene.Runtime.Textures.Decode(Png(211, 97, new Color32(0, 90, 0)), "second");
        // Compares the addresses of the first elements, which proves it is the same array and not
        // merely equal content.
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(ref kept[0], ref System.Runtime.InteropServices.MemoryMarshal.GetReference(second.Pixels)));
        Assert.Equal(new Color32(0, 90, 0), second.GetPixel32(210, 96)); // every pixel written anew
        Assert.Equal(new Color32(1, 2, 3, 4), second.GetPixel32(0, 0));
        // The shared white texture refuses to be released.
        Assert.Throws<InvalidOperationException>(() => Texture2D.White.ReleasePixels());
    }

    [Fact]
    public void BrokenDataAndMissingFilesEndWithAnErrorAtTheNextFrame()
    {
        var broken = _scene.Runtime.Textures.DecodeAsync([1, 2, 3, 4, 5], "broken");
        using var temp = new TempFolder();
        using var host = new Hosting.HeadlessHost(contentRoot: temp.Path);
        // The missing file is asked of the second host, so both hosts must step before the results
        // are read.
        var missing = host.Runtime.Resources.LoadTextureAsync("Pictures/none");

        broken.WaitForWorker();
        _scene.Step();
        host.Step();

        Assert.True(broken.IsDone);
        Assert.Null(broken.Texture);
        Assert.Contains("could not be decoded", broken.Error, StringComparison.Ordinal);
        // No worker was waited for here: one step is enough to end a load whose file does not
        // exist.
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

        // The finished decode has entered the store, so a plain load returns the same object
        // instead of decoding again.
        Assert.Same(decode.Texture, host.Runtime.Resources.Load<Texture2D>("Pictures/big"));
        var again = host.Runtime.Resources.LoadTextureAsync("Pictures/big");
        Assert.True(again.IsDone); // already loaded: no worker, no frame to wait
        Assert.Same(decode.Texture, again.Texture);
        Assert.Equal("big", decode.Texture!.Name);
    }

    [Fact]
    public void TexturesOfOnesOwnAreNeverTheStoresNorSharedWithAnotherLoad()
    {
        using var temp = new TempFolder();
        temp.Write("Pictures/own.png", Png(8, 4, new Color32(7, 8, 9)));
        using var host = new Hosting.HeadlessHost(contentRoot: temp.Path);
        var resources = host.Runtime.Resources;

        // The same path loaded twice must give two textures, so that a caller can change or
        // release one without touching the other.
        var first = resources.LoadOwnTexture("Pictures/own")!;
        var second = resources.LoadOwnTexture("Pictures/own")!;
        var onWorker = resources.LoadOwnTextureAsync("Pictures/own");
        onWorker.WaitForWorker();
        host.Step();

        var shared = resources.Load<Texture2D>("Pictures/own");
        // Two own loads, one own load on a worker and the store's shared texture: no two may be
        // the same.
        Assert.Equal(4, new[] { first, second, onWorker.Texture!, shared }.Distinct().Count());
        Assert.All(new[] { first, second, onWorker.Texture! }, t => Assert.Equal(("own", 8, 4, new Color32(7, 8, 9)), (t.Name, t.Width, t.Height, t.GetPixel32(7, 3))));
        Assert.False(resources.Unload(first)); // the store never held it
        Assert.Null(resources.LoadOwnTexture("Pictures/none"));
    }

    [Fact]
    public void APreloadDecodesAheadAndGivesEachTakerACopyOfItsOwnLeavingOutWhatItCannotDecode()
    {
        using var temp = new TempFolder();
        temp.Write("Pictures/tile.png", Png(128, 128, new Color32(7, 8, 9)));
        temp.Write("Pictures/broken.png", [1, 2, 3]);
        using var host = new Hosting.HeadlessHost(contentRoot: temp.Path);
        using var preload = host.Runtime.Resources.PreloadImages(["Pictures/tile", "Pictures/missing", "Pictures/broken", "Pictures/tile"]);
        // The repeated path counts once, while the missing and the broken one still count.
        Assert.Equal(3, preload.Count);
        // The preload completes without a step of the host, so the test polls for it, with a time
        // limit in case the worker hangs.
        Assert.True(SpinWait.SpinUntil(() => preload.IsComplete, TimeSpan.FromSeconds(30)), "the worker never finished");
        File.Delete(Path.Combine(temp.Path, "Pictures", "tile.png")); // what is taken now comes from the preload

        var first = preload.TakeTexture("Pictures/tile")!;
        Assert.Equal(("tile", 128, 128, new Color32(1, 2, 3, 4)), (first.Name, first.Width, first.Height, first.GetPixel32(0, 0)));
        // Let go for good, its pixels go back to the decoders' pool and on to someone else.
        first.ReleasePixels();
        // Takes an array of the released size and paints it red without returning it. Had the
        // preload kept its pixels in the array it gave the first taker, the second texture would
        // come out red.
        Array.Fill(PixelArrayPool.Rent(128 * 128), new Color32(255, 0, 0));
        var second = preload.TakeTexture("Pictures/tile")!;
        Assert.NotSame(first, second);
        Assert.Equal((new Color32(1, 2, 3, 4), new Color32(7, 8, 9)), (second.GetPixel32(0, 0), second.GetPixel32(127, 127)));

        // A missing file, an undecodable one and a path never asked for look alike to the taker:
        // null.
        Assert.All(new[] { "Pictures/missing", "Pictures/broken", "Pictures/elsewhere" }, path => Assert.Null(preload.TakeTexture(path)));
        // Disposed here to check that taking then gives null; the using declaration disposes it
        // again at the end, so Dispose must bear a second call.
        preload.Dispose();
        Assert.Null(preload.TakeTexture("Pictures/tile"));
        // A path that climbs out with .. is refused by the call itself, before any worker reports
        // back.
        Assert.Throws<ArgumentException>(() => host.Runtime.Resources.PreloadImages(["Pictures/../../secret"]));
    }

    /// <summary>Gives the decoded texture to a sprite in the first update in which the decode is done.</summary>
    private sealed class ShowWhenDone : Component
    {
        public TextureDecode? Decode { get; set; }

        /// <summary>
        /// Below zero means not seen yet; a frame number, once stored, stops OnUpdate from adding a
        /// second sprite.
        /// </summary>
        public int FrameSeen { get; private set; } = -1;

        protected internal override void OnUpdate()
        {
            if (FrameSeen >= 0 || Decode is not { IsDone: true }) return;
            FrameSeen = Owner.Runtime.Clock.FrameCount;
            Owner.Transform.Position = Vector3.Zero;
            // Finished decodes are made before updates run and drawing comes after them, so a
            // sprite added here appears in the same frame.
            Owner.AddComponent<SpriteRenderer>().Texture = Decode.Texture;
        }
    }
}
