using System.Runtime;

namespace AmberLume.LevelPlay;

/// <summary>
/// Holds the garbage collector off while a level is played, so that no collection lands in the middle of a
/// turn: a collection of the young objects there is a frame several times longer than its neighbours. The
/// collector is given a region of <see cref="Budget"/> bytes to allocate in without collecting; a level
/// allocates a small part of it (about 110 KB for the longest resolve). Should the process allocate more,
/// or anything ask for a collection, the collector collects as usual and the hold has simply ended early.
/// Holds nest (a test host may play levels side by side): the region starts with the first and ends with
/// the last release, and the collector's own mode is back as it was. Any thread.
/// </summary>
public static class CollectionFreePlay
{
    /// <summary>Bytes the whole process may allocate while held before the collector runs anyway.</summary>
    public const long Budget = 24L * 1024 * 1024;

    private static readonly Lock Gate = new();
    private static int _holders;

    /// <summary>Whether the collector is held off now (false once the budget was spent or a collection was asked for).</summary>
    public static bool IsHeld => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>
    /// Starts a hold for one level, to be ended by one <see cref="Release"/>. The first hold may collect the
    /// heap first, to have the budget free; call it where a pause does not show (the level's screen appearing).
    /// </summary>
    public static void Hold()
    {
        lock (Gate)
        {
            if (_holders++ > 0 || IsHeld) return;
            try
            {
                GC.TryStartNoGCRegion(Budget);
            }
            catch (ArgumentOutOfRangeException)
            {
                // A collector whose young generation cannot hold the budget: play collects as usual.
            }
        }
    }

    /// <summary>Ends one hold; the last one gives the collector back its own mode. A release without a hold does nothing.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (_holders == 0 || --_holders > 0 || !IsHeld) return;
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // The region ended on its own between the check and the call (the budget was spent).
            }
        }
    }
}
