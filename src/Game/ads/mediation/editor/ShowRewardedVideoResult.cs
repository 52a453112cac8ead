namespace CorvaneModules.Ads.Mediation;

/// <summary>How a rewarded video shown by a view controller ended.</summary>
public sealed class ShowRewardedVideoResult
{
    /// <summary>The video ran to its end.</summary>
    public bool DidShow { get; set; }

    public bool WasAborted { get; set; }

    public bool WasForceClosed { get; set; }
}
