namespace CorvaneModules.CrossPromotion;

public enum VideoPlayerType
{
    /// <summary>The engine's video component inside the rewarded video view.</summary>
    EMBEDDED = 0,
    /// <summary>The engine's full-window movie call.</summary>
    NATIVE = 1,
}

/// <summary>The player type per platform; the boot makes one with every type embedded and nothing changes them.</summary>
public sealed class RewardedVideoPlayerTypeSelector
{
    public VideoPlayerType DefaultPlayerType { get; set; }

    public VideoPlayerType PlayerTypeForEditor { get; set; }

    public VideoPlayerType PlayerTypeForAndroid { get; set; }

    public VideoPlayerType PlayerTypeForFireOS { get; set; }

    public VideoPlayerType PlayerTypeForIOS { get; set; }
}
