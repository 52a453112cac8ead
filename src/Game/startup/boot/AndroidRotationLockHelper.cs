namespace CorvaneModules.Foundation;

/// <summary>
/// Keeps the screen in the rotation the player locked on the device. A desktop window has no
/// rotation settings to follow, so here it only counts its subscriptions (each call adds one, as on
/// a phone); the orientation never changes.
/// </summary>
public static class AndroidRotationLockHelper
{
    /// <summary>Subscriptions made by <see cref="Initialize"/> in this process.</summary>
    public static int Subscriptions { get; private set; }

    public static void Initialize() => Subscriptions++;
}
