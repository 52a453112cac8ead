using AmberLume.Engine.Hosting;
using AmberLume.Engine.Video;

namespace AmberLume.Engine.Tests.Video;

/// <summary>The player's texture over a source that copies its frames and over one that hands its arrays over.</summary>
public sealed class VideoPlayerFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 1.0 / 30.0, width: 64, height: 64);

    public void Dispose() => _host.Dispose();

    /// <summary>Frame i is filled with the grey i; 60 frames a second, so each 1/30 s step is due two and shows the second.</summary>
    private sealed class NumberedSource(bool exchanges) : IVideoSource
    {
        private readonly Color32[][] _slots = [new Color32[8], new Color32[8]];
        private int _next;

        public HashSet<Color32[]> ArraysSeen { get; } = new(ReferenceEqualityComparer.Instance);

        public bool IsPrepared => true;

        public string? Error => null;

        public VideoStreamInfo Info => new(4, 2, 60, 20);

        public bool Ended => _next >= Info.FrameCount;

        public bool TryTakeFrame(Span<Color32> pixels)
        {
            if (Ended) return false;
            pixels.Fill(Grey(_next++));
            return true;
        }

        public bool TryTakeFrame(ref Color32[] pixels)
        {
            if (!exchanges) return TryTakeFrame(pixels.AsSpan());
            if (Ended) return false;
            var slot = _slots[_next % 2];
            slot.AsSpan().Fill(Grey(_next++));
            ArraysSeen.Add(pixels);
            (pixels, _slots[(_next - 1) % 2]) = (slot, pixels);
            return true;
        }

        public void Dispose()
        {
        }
    }

    private static Color32 Grey(int frame) => new((byte)(10 * frame), (byte)(10 * frame), (byte)(10 * frame), 255);

    private sealed class OneSource(IVideoSource source) : IVideoDecoder
    {
        public IVideoSource Open(string path) => source;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachFrameShowsTheLastPictureDueAndAnExchangingSourceCirclesAFewArraysWithoutCopies(bool exchanges)
    {
        var source = new NumberedSource(exchanges);
        var player = new SceneObject(_host.Runtime, "Video").AddComponent<VideoPlayer>();
        player.decoder = new OneSource(source);
        player.url = "video.mp4";
        player.Play();
        _host.Step();
        var texture = player.Texture!;
        for (int step = 0; step < 8; step++)
        {
            int revision = texture.Revision;
            _host.Step();
            Assert.Equal(Grey((int)player.Frame), texture.GetPixel32(3, 1));
            Assert.True(texture.Revision > revision, "a new picture marks the texture changed");
        }
        Assert.Same(texture, player.Texture);
        Assert.Equal(18, player.Frame);
        // Nineteen takes handed in arrays from the slots and the player's spare and texture arrays only: none was made anew.
        if (exchanges) Assert.InRange(source.ArraysSeen.Count, 2, 4);
    }
}
