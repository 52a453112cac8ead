using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Android;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// Plus or minus of the age view (<see cref="IsNegative"/> for minus): a press sends the step once; held,
/// it sends it again 0.6 s after the press and then every 0.1 s, the step growing every 2 s of holding
/// from 1 to 2 and then by 2 (1, 2, 4, 6, …). A release, a return to the foreground or the button's end
/// stops the repeats and sets the step back to 1. Times are the fiber clock's scaled seconds. Main thread.
/// </summary>
public sealed class AgeInfoIncrementButton : Component
{
    public const float TimeInitialWait = 0.5f, TimeIncrement = 0.1f, StepIncrement = 2.0f;
    public const int ValueIncrement = 2;

    // Sums of tenths of a second stay a hair off the thresholds: compare with room to spare.
    private const double Tolerance = 1e-4;

    /// <summary>Set on the minus button in the template.</summary>
    public bool IsNegative;

    // Runtime state: a clone of the template starts with its own.
    [NonSerialized] private Fiber? _fiber;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private double _pressedTime;
    [NonSerialized] private int _currentValue = 1;

    /// <summary>Raised with each value sent: the step, negated on the minus button.</summary>
    [field: NonSerialized]
    public event Action<int>? ValueSent;

    /// <summary>The step the next value adds.</summary>
    public int CurrentValue => _currentValue;

    public bool Pressed => _pressed;

    protected override void OnStart()
    {
        if (GetComponent<UIButton>() is { } button)
        {
            button.PressedDown += _ => Press();
            button.ButtonReleased += _ => Release();
        }
        ActivityManager.onResumeEvent += ApplicationWillEnterForeground;
    }

    private Fiber Routine => _fiber ??= new Fiber();

    /// <summary>The press: one value now, the repeats on the button's fiber.</summary>
    public void Press()
    {
        _pressed = true;
        Send();
        Routine.Start(Repeat());
    }

    /// <summary>The release: no more repeats, the step back to 1.</summary>
    public void Release()
    {
        _fiber?.Terminate();
        Reset();
    }

    /// <summary>Back from the background: nothing is held any more.</summary>
    public void ApplicationWillEnterForeground()
    {
        _fiber?.Terminate();
        Reset();
    }

    private void Reset()
    {
        _pressed = false;
        _pressedTime = 0;
        _currentValue = 1;
    }

    private IEnumerator Repeat()
    {
        yield return WaitSeconds(TimeInitialWait);
        while (_pressed)
        {
            yield return WaitSeconds(TimeIncrement);
            if (!_pressed) yield break;
            Send();
            _pressedTime += TimeIncrement;
            if (_pressedTime + Tolerance >= StepIncrement)
            {
                _pressedTime = 0;
                _currentValue = _currentValue == 1 ? 2 : _currentValue + ValueIncrement;
            }
        }
    }

    private static IEnumerator WaitSeconds(double seconds)
    {
        double waited = 0;
        while (waited + Tolerance < seconds)
        {
            yield return null;
            waited += FiberCtrl.instance.Clock.DeltaTime;
        }
    }

    private void Send() => ValueSent?.Invoke(IsNegative ? -_currentValue : _currentValue);

    protected override void OnDestroy()
    {
        _fiber?.Terminate();
        ActivityManager.onResumeEvent -= ApplicationWillEnterForeground;
    }
}
