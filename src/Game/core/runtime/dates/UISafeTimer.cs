using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.RuntimeTools;

/// <summary>
/// Calls a method every <c>interval</c> seconds of scaled game time for as long as its owner scene
/// object exists (countdowns on screens). It has no stop: it ends on the first step after the owner
/// is destroyed. An exception from the method ends its fiber like any routine failure.
/// </summary>
public sealed class UISafeTimer
{
    private readonly SceneObject _owner;
    private readonly Action _method;
    private readonly float _interval;

    public UISafeTimer(SceneObject owner, Action method, float interval)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _method = method ?? throw new ArgumentNullException(nameof(method));
        _interval = interval;
    }

    /// <summary>Starts the routine on the fiber pool; its first call happens at the pool's next step.</summary>
    public void Run() => FiberCtrl.Pool.Run(CallWhileOwnerLives());

    private IEnumerator CallWhileOwnerLives()
    {
        while (!_owner.IsDestroyed && !_owner.IsDestroyRequested)
        {
            _method();
            yield return FiberHelper.Wait(_interval);
        }
    }
}
