namespace CorvaneModules.Ads;

/// <summary>Makes the storage of one placement's record.</summary>
public interface IRewardedVideoStoreFactory
{
    RewardedVideoStorage CreatePlayerPrefsSecuredString(string placement);
}
