using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// Waits a random part of one beat at <see cref="bpm"/> beats a minute on a fiber of its own when it
/// starts, so that dancers placed together do not move as one; the wait changes nothing else. The
/// lower-case fields are template data names.
/// </summary>
public sealed class DucklingGrooveScaler : Component
{
    public float bpm = 100f;

    [NonSerialized] private Fiber? _fiber;

    /// <summary>True while the wait runs.</summary>
    public bool IsWaiting => _fiber is { IsTerminated: false };

    protected override void OnStart()
    {
        _fiber = new Fiber(FiberBucket.Manual);
        _fiber.Start(WaitForOffbeat());
    }

    private IEnumerator WaitForOffbeat()
    {
        yield return FiberHelper.Wait(EngineRandom.Shared.GetNextFloat() * 60f / bpm);
    }

    protected override void OnUpdate() => _fiber?.Step();

    protected override void OnDestroy() => _fiber?.Terminate();
}
