using CorvaneAnalytics;
using System.Runtime.CompilerServices;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>
/// Adds the player's progress to every basic event: <c>UserProgression</c> (the farthest unlocked human
/// number) and <c>UserProgressionWithGates</c> (that plus a tenth per gate step, 0.1 to 0.3, on a gate).
/// An event must never fail for this: when anything throws, both are −1.
/// </summary>
public sealed class MainProgressionBasicEventDecorator(MainProgressionManager mainProgression) : IEventDecorator<BasicEvent>
{
    private readonly MainProgressionManager _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Decorate(BasicEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        try
        {
            _mainProgression.GetUserProgressValues(out int highestLevel, out int gateLevel);
            analyticsEvent.SetProgressionParameters(highestLevel, gateLevel * 0.1 + highestLevel);
        }
#pragma warning disable CA1031 // Analytics must not break the event it decorates; the -1 values say the progress was unknown.
        catch (Exception)
#pragma warning restore CA1031
        {
            analyticsEvent.SetProgressionParameters(-1, -1d);
        }
    }
}
