using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.App;

/// <summary>
/// A run given <c>--seed</c> also draws its looks-only randomness from that seed: the map's props and
/// lanes (their phases, waits and emissions) and the made-up names and portraits of other players, so a
/// window test sees the same map on every run. The game's logic never reads these draws.
/// </summary>
public static class SeededLooks
{
    /// <summary>Seeds the calling (main) thread's looks until disposed; null without a seed.</summary>
    public static IDisposable? Install(int? seed)
    {
        if (seed is not int value) return null;
        RandomHelper.MainSeed = value;
        return EngineRandom.SeedOnThisThread(value);
    }
}
