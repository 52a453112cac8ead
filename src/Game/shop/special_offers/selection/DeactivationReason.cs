namespace CorvaneModules.SpecialOffers;

/// <summary>Why an offer ended, as its analytics event names it. The names are data names.</summary>
public enum DeactivationReason
{
    Expiration = 0,
    RewardGiven = 1,
    Debug = 2,
}
