namespace CorvaneModules.Ads;

/// <summary>What <see cref="IRewardedVideoPresenter.OnVideoRewardCompleted"/> carries: the display name of the provider that played.</summary>
public readonly record struct RewardedVideoEventData(string ProviderName);
