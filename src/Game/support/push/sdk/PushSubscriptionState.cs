namespace CorvaneModules.OneSignal;

/// <summary>The device's subscription with the push service: its user id, whether it is subscribed, its push token and whether pushes are switched off.</summary>
public sealed record PushSubscriptionState(string UserId, bool Subscribed, string PushToken, bool PushDisabled)
{
    /// <summary>Without the token.</summary>
    public override string ToString() => $"{nameof(PushSubscriptionState)}({UserId}, subscribed {Subscribed}, disabled {PushDisabled})";
}
