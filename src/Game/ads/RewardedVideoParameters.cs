namespace CorvaneModules.Ads;

/// <summary>What a rewarded video is shown for: the placement's context, the reward's type and amount.</summary>
public sealed record RewardedVideoParameters(string Context, string RewardType, int RewardAmount);
