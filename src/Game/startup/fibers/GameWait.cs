using System.Collections;

namespace CorvaneModules.FibersModule;

/// <summary>
/// The wait of <see cref="FiberHelper.Wait(float, FiberHelper.WaitFlag)"/> as a routine object that can
/// be started again, so an effect spawned over and over keeps one instead of making a wait per play:
/// scaled game seconds counted from the step after the first; 0 or less (or not a number) finishes in
/// the first step, and with <see cref="FiberHelper.WaitFlag.StopOnMouseDown"/> any step in which the
/// primary pointer is held finishes it.
/// </summary>
/// <remarks>Main thread only, like the fibers that step it.</remarks>
public sealed class GameWait : IEnumerator
{
    private float _remaining;
    private FiberHelper.WaitFlag _flag;
    private bool _first;
    private bool _finished = true;

    /// <summary>Always null: the wait only waits for the next step.</summary>
    public object? Current => null;

    /// <summary>Makes this a wait of <paramref name="seconds"/> from its next step on.</summary>
    public GameWait Restart(float seconds, FiberHelper.WaitFlag flag = FiberHelper.WaitFlag.None)
    {
        _remaining = seconds;
        _flag = flag;
        _first = true;
        _finished = false;
        return this;
    }

    public bool MoveNext()
    {
        if (_finished) return false;
        var ctrl = FiberCtrl.instance;
        if (!_first) _remaining -= ctrl.Clock.DeltaTime;
        _first = false;
        if (!(_remaining > 0f) || FiberHelper.StopsOnPointer(_flag))
        {
            _finished = true;
            return false;
        }
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
