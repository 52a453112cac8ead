using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// Picks the idle animations of the bomb, wizard and rocket power pieces: one timer of
/// <see cref="Interval"/> seconds of real time serves all three, so across them a special idle action
/// is granted at most once per interval; the first request only starts the timer. Each kind plays its
/// three special actions in a shuffled order without repeats before any comes again.
/// </summary>
/// <remarks>The clock is real time in seconds since start-up, injected so tests can move it. Main thread only.</remarks>
public sealed class BlastPowerIdleAnimationHelper
{
    public const float Interval = 10f;
    public const string Idle = "Idle";

    public static readonly IReadOnlyList<string> BombActions = ["Idle_bored", "Idle_scared", "Idle_swallow"];
    public static readonly IReadOnlyList<string> WizardActions = ["Idle_crosseyes", "Idle_laugh", "Idle_magic"];
    public static readonly IReadOnlyList<string> RocketActions = ["Idle_hop", "Idle_pop", "Idle_lit"];

    private readonly Func<double> _realtime;
    private readonly IRandom _random;
    private readonly List<string> _idleActionsForBomb = [];
    private readonly List<string> _idleActionsForWizard = [];
    private readonly List<string> _idleActionsForRocket = [];
    private double _nextTimeBlastPowerIdleAction = -1;

    /// <param name="realtime">Real seconds since start-up.</param>
    /// <param name="random">Draws the next action; the presentation's own source when null.</param>
    public BlastPowerIdleAnimationHelper(Func<double> realtime, IRandom? random = null)
    {
        _realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
        _random = random ?? EngineRandom.Shared;
    }

    public (bool Special, string Name) GetNextIdleAnimationForBomb() => Next(_idleActionsForBomb, BombActions);

    public (bool Special, string Name) GetNextIdleAnimationForWizard() => Next(_idleActionsForWizard, WizardActions);

    public (bool Special, string Name) GetNextIdleAnimationForRocket() => Next(_idleActionsForRocket, RocketActions);

    private (bool, string) Next(List<string> left, IReadOnlyList<string> all)
    {
        if (!ShouldShowBlastPowerIdleAction()) return (false, Idle);
        if (left.Count == 0) left.AddRange(all);
        int index = _random.Range(0, left.Count);
        string name = left[index];
        left.RemoveAt(index);
        return (true, name);
    }

    private bool ShouldShowBlastPowerIdleAction()
    {
        double now = _realtime();
        if (_nextTimeBlastPowerIdleAction < 0)
        {
            _nextTimeBlastPowerIdleAction = now + Interval;
            return false;
        }
        if (now <= _nextTimeBlastPowerIdleAction) return false;
        _nextTimeBlastPowerIdleAction = now + Interval;
        return true;
    }
}
