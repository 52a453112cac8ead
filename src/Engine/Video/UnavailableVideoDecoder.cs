namespace AmberLume.Engine.Video;

/// <summary>The decoder of a backend that plays no video: every file fails preparing.</summary>
public sealed class UnavailableVideoDecoder : IVideoDecoder
{
    public static readonly UnavailableVideoDecoder Instance = new();

    public IVideoSource Open(string path) => new FailedVideoSource("This build plays no video.");
}

/// <summary>A source that failed before it started, with its reason.</summary>
public sealed class FailedVideoSource(string error) : IVideoSource
{
    public bool IsPrepared => false;

    public string? Error { get; } = error ?? throw new ArgumentNullException(nameof(error));

    public VideoStreamInfo Info => default;

    public bool Ended => true;

    public bool TryTakeFrame(Span<Color32> pixels) => false;

    public void Dispose()
    {
    }
}
