namespace CorvaneModules.Ads;

/// <summary>What a provider reports at the end of a rewarded video.</summary>
/// <param name="didComplete">The player watched far enough to earn the reward.</param>
/// <param name="forceCloseReason">Why the ad was closed by force; empty when it closed normally.</param>
#pragma warning disable IDE1006 // the members' names are the providers' contract
public readonly record struct VideoCompletedParameters(bool didComplete, string forceCloseReason);
#pragma warning restore IDE1006
