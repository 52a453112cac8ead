namespace CorvaneModules.Ads;

/// <summary>What an interstitial provider reports at the end.</summary>
/// <param name="didForceClose">The ad had to be closed by force so that play could go on.</param>
#pragma warning disable IDE1006 // the member's name is the providers' contract
public readonly record struct InterstitialCompletedParameters(bool didForceClose);
#pragma warning restore IDE1006
