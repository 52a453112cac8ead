namespace AmberLume.Engine.Video;

/// <summary>What a video stream holds, read before any frame is decoded.</summary>
/// <param name="Width">Frame width in pixels.</param>
/// <param name="Height">Frame height in pixels.</param>
/// <param name="FrameRate">Frames per second.</param>
/// <param name="FrameCount">Frames in the stream.</param>
public readonly record struct VideoStreamInfo(int Width, int Height, double FrameRate, long FrameCount)
{
    /// <summary>The largest frame side a stream may have.</summary>
    public const int MaxSide = 1920;

    /// <summary>The highest frame rate a stream may have.</summary>
    public const double MaxFrameRate = 60;

    /// <summary>The longest a stream may play, in seconds.</summary>
    public const double MaxSeconds = 120;

    public double Seconds => FrameRate > 0 ? FrameCount / FrameRate : 0;

    /// <summary>Why the stream is refused before decoding (too large, too fast, too long, or empty); null when it may be played.</summary>
    public string? Refusal()
    {
        if (Width <= 0 || Height <= 0 || FrameRate <= 0 || FrameCount <= 0) return $"the stream has no frames to show ({Width}x{Height}, {FrameRate} fps, {FrameCount} frames)";
        if (Width > MaxSide || Height > MaxSide) return $"the frames of {Width}x{Height} are larger than {MaxSide}x{MaxSide}";
        if (FrameRate > MaxFrameRate) return $"{FrameRate} frames per second is faster than {MaxFrameRate}";
        if (Seconds > MaxSeconds) return $"{Seconds:0.#} seconds is longer than {MaxSeconds}";
        return null;
    }
}

/// <summary>
/// One opened video file. Preparing and decoding run on a worker; the main thread polls. Frames come in order,
/// bottom row first like <see cref="Texture2D"/>, through a queue of two.
/// </summary>
public interface IVideoSource : IDisposable
{
    /// <summary>The stream's description is known and decoding has started.</summary>
    bool IsPrepared { get; }

    /// <summary>Why preparing or decoding failed; null while all is well.</summary>
    string? Error { get; }

    /// <summary>Valid once <see cref="IsPrepared"/>.</summary>
    VideoStreamInfo Info { get; }

    /// <summary>No frame will come any more (the last one was taken or the decoder stopped).</summary>
    bool Ended { get; }

    /// <summary>Copies the next decoded frame into <paramref name="pixels"/> (width × height texels); false when none is ready yet. Main thread.</summary>
    bool TryTakeFrame(Span<Color32> pixels);

    /// <summary>
    /// Takes the next decoded frame into <paramref name="pixels"/> (width × height texels); false when none is
    /// ready yet. A decoder may hand over its own array instead of copying, keeping the one given to decode
    /// into next, so the array in <paramref name="pixels"/> afterwards may be another. Main thread.
    /// </summary>
    bool TryTakeFrame(ref Color32[] pixels) => TryTakeFrame(pixels.AsSpan());

    /// <summary>
    /// The file's sound track, decoded ahead of the picture as interleaved stereo at the mix's rate
    /// (<see cref="AudioEngine.DefaultSampleRate"/>); null when the file has none or before <see cref="IsPrepared"/>.
    /// </summary>
    IAudioStream? Sound => null;
}

/// <summary>Opens local video files for the <see cref="VideoPlayer"/>; the backend supplies it.</summary>
public interface IVideoDecoder
{
    /// <summary>Starts preparing the local file at <paramref name="path"/>; a bad path or file shows as the source's <see cref="IVideoSource.Error"/>, never as an exception.</summary>
    IVideoSource Open(string path);
}
