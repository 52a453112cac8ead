using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Foundation;

/// <summary>
/// Keeps the screen in the rotation the player locked on the device. A desktop window has no
/// rotation settings to follow, so here it only counts its subscriptions (each call adds one, as on
/// a phone); the orientation never changes.
/// </summary>
public static class AndroidRotationLockHelper
{
    private static readonly GameStateSlot<Counter> Made = new("rotation lock subscriptions", static () => new Counter());

    /// <summary>Subscriptions made by <see cref="Initialize"/> in this game.</summary>
    public static int Subscriptions => Made.Value!.Count;

    public static void Initialize() => Made.Value!.Count++;

    private sealed class Counter
    {
        public int Count { get; set; }
    }
}
