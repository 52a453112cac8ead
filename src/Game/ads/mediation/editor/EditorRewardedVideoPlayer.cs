using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Ads.Mediation;

/// <summary>A stand-in video that lasts <see cref="DefaultAdDuration"/> seconds of the clock from its creation.</summary>
public sealed class EditorRewardedVideoPlayer
{
    public const float DefaultAdDuration = 5f;

    private readonly ICorvaneDateTime _clock;
    private readonly DateTime _endTime;

    public EditorRewardedVideoPlayer(ICorvaneDateTime clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _endTime = _clock.UtcNow.AddSeconds(DefaultAdDuration);
    }

    /// <summary>Raised by every <see cref="TrackTime"/> once the video is over.</summary>
    public event Action VideoEnded = static () => { };

    /// <summary>The seconds left, between 0 and the duration; 0 (and <see cref="VideoEnded"/>) once the clock is past the end.</summary>
    public float TrackTime()
    {
        var now = _clock.UtcNow;
        if (now > _endTime)
        {
            VideoEnded();
            return 0f;
        }
        return (float)Math.Clamp((_endTime - now).TotalSeconds, 0.0, DefaultAdDuration);
    }
}
