namespace CorvaneModules.Ads;

/// <summary>The per-placement cool-down and daily limit of rewarded videos. Main thread only.</summary>
public interface IRewardedVideoCoolDowns
{
    /// <summary>The placement has rules and its kill switch "IsActive" is on.</summary>
    bool IsPlacementEnabled(string placement);

    /// <summary>Records a completed video of the placement now.</summary>
    void VideoWasCompleted(string placement);

    bool IsInCooldown(string placement);

    /// <summary>The time until the placement may show again, as "mm:ss" or "hh:mm:ss" in total hours; empty when it may now.</summary>
    string GetTimeLeftString(string placement);
}
