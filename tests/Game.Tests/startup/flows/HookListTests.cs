/*
 * Runs the same checks on the hook lists with no, one and two arguments and on the breakable one.
 * Make wraps the chosen list in a HookListUnderTest, so one test body serves all four, and Hook
 * makes hooks whose calls go into _log. RunToEnd steps the list's routine by hand and keeps _step
 * current, which the hooks read to head their entries; a test that steps a fiber itself has to set
 * _step too. Two further tests cover the break flag, which only the breakable list takes.
 */
using System.Collections;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Flows;

/// <summary>Every arity of hook list runs its hooks the same way; each line is headed by the fiber step it happened in.</summary>
public sealed class HookListTests
{
    private readonly List<string> _log = [];
    private int _step;

    public static TheoryData<string> Arities() => ["none", "one", "two", "breakable"];

    /// <summary>
    /// Any name without an arm of its own gives the breakable list, so a new arity needs an arm
    /// here as well as a name in Arities.
    /// </summary>
    private HookListUnderTest Make(string arity) => arity switch
    {
        "none" => new NoArgument(),
        "one" => new OneArgument(),
        "two" => new TwoArguments(),
        _ => new Breakable(),
    };

    private TestHook Hook(string name, int? frames, Action? then = null) => new(name, frames, this, then);

    /// <summary>Runs the list's routine on a manual fiber, one step at a time, and returns the log.</summary>
    private string RunToEnd(IEnumerator routine, int maxSteps = 20)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        // Start alone calls no hook: the first entries carry step 1, which is set only after it.
        fiber.Start(routine);
        for (_step = 1; _step <= maxSteps; _step++)
        {
            // Step answers false in the step in which the routine ends, so an empty list gives "1
            // done". The step limit turns a run that never ends into a failure.
            if (!fiber.Step())
            {
                _log.Add($"{_step} done");
                return string.Join(", ", _log);
            }
        }
        throw new InvalidOperationException("The run did not end within " + maxSteps + " steps.");
    }

    [Theory]
    [MemberData(nameof(Arities))]
    public void HooksRunOneAfterAnotherAndAHookWithoutARoutineCostsOneFrame(string arity)
    {
        var list = Make(arity);
        list.Register(Hook("a", 1));
        list.Register(Hook("b", 0));
        list.Register(Hook("c", null));
        list.Register(Hook("d", 2));

        string log = RunToEnd(list.InvokeAll());

        // Hook a waits from step 1 to 2; b ends at once, so c is called in step 2 as well; c has
        // no routine and costs the frame to step 3; d waits twice, so the run ends in step 5.
        Assert.Equal(Expand("1 a{0}, 2 b{0}, 2 c{0}, 3 d{0}, 5 done", list), log);
    }

    [Theory]
    [MemberData(nameof(Arities))]
    public void AnEmptyListEndsInTheStepItStarted(string arity) =>
        Assert.Equal("1 done", RunToEnd(Make(arity).InvokeAll()));

    [Theory]
    [MemberData(nameof(Arities))]
    public void AHookRegisteredTwiceRunsTwiceAndUnregisterRemovesTheEarlierRegistration(string arity)
    {
        var list = Make(arity);
        var a = Hook("a", 0);
        var b = Hook("b", 0);
        list.Register(a);
        list.Register(b);
        list.Register(a);
        Assert.Equal(Expand("1 a{0}, 1 b{0}, 1 a{0}, 1 done", list), RunToEnd(list.InvokeAll()));
        _log.Clear();

        // Register and Unregister get separate delegates, which still match because delegates are
        // equal when their object and method are. The second hook is a different object, so
        // unregistering it must change nothing.
        list.Unregister(a);
        list.Unregister(Hook("never registered", 0));

        // The targets tell which of the two registrations of a was removed: [a, b] would mean the
        // later one.
        Assert.Equal([b, a], list.Targets());
        Assert.Equal(Expand("1 b{0}, 1 a{0}, 1 done", list), RunToEnd(list.InvokeAll()));
    }

    [Theory]
    [MemberData(nameof(Arities))]
    public void ChangingTheListDuringARunFailsTheRunAtItsNextStep(string arity)
    {
        var list = Make(arity);
        var late = Hook("late", 0);
        // The list changes while a is being called in step 1. Because a then waits one frame, that
        // step still succeeds, and the failure comes when the run moves on in step 2, before b is
        // called.
        list.Register(Hook("a", 1, then: () => list.Register(late)));
        list.Register(Hook("b", 0));
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(list.InvokeAll());

        _step = 1;
        Assert.True(fiber.Step());
        _step = 2;
        Assert.Throws<InvalidOperationException>(() => fiber.Step());
        Assert.Equal(Expand("1 a{0}", list), string.Join(", ", _log));
    }

    [Fact]
    public void ABreakableRunStopsAfterTheHookThatSetsTheFlag()
    {
        var list = new BreakableHookList<string>();
        var breakOut = new EnumeratorResult<bool>();
        list.Register(Hook("a", 1).CallBreakable);
        list.Register(Hook("b", 1, then: () => breakOut.value = true).CallBreakable);
        list.Register(Hook("c", 0).CallBreakable);

        // The flag is set while b is called in step 2, yet b's own frame is still waited for, so
        // the run ends in step 3 without calling c.
        Assert.Equal("1 a(x), 2 b(x), 3 done", RunToEnd(list.InvokeAll("x", breakOut)));
        Assert.True(breakOut.value);
    }

    [Fact]
    public void ABreakableRunWhoseFlagIsAlreadySetStillRunsTheFirstHook()
    {
        var list = new BreakableHookList<string>();
        list.Register(Hook("a", 0).CallBreakable);
        list.Register(Hook("b", 0).CallBreakable);

        // The flag counts after a hook, not before it, so a runs and b does not.
        Assert.Equal("1 a(x), 1 done", RunToEnd(list.InvokeAll("x", new EnumeratorResult<bool> { value = true })));
    }

    /// <summary>
    /// Fills in how the list logs its arguments: "1 a{0}" becomes "1 a(x,2)" for two arguments and
    /// "1 a()" for none.
    /// </summary>
    private static string Expand(string pattern, HookListUnderTest list) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, list.Arguments);

    /// <summary>
    /// A hook whose function logs its call and returns a routine of <c>frames</c> yields, or no routine
    /// for null. Each registration makes a new delegate of the same method on the same object.
    /// </summary>
    private sealed class TestHook(string name, int? frames, HookListTests test, Action? then = null)
    {
        public IEnumerator? Call0() => Called("()");

        public IEnumerator? Call1(string a) => Called($"({a})");

        public IEnumerator? Call2(string a, int b) => Called($"({a},{b})");

        /// <summary>
        /// Takes the flag only to fit the list's signature; a hook that breaks the run sets it
        /// through its then action.
        /// </summary>
        public IEnumerator? CallBreakable(string a, EnumeratorResult<bool> breakOut) => Called($"({a})");

        private IEnumerator? Called(string arguments)
        {
            // Logging and the then action happen at the call itself, before the routine exists.
            // Zero frames still gives a routine, which ends in its first step, unlike null, which
            // costs the run a frame.
            test._log.Add($"{test._step} {name}{arguments}");
            then?.Invoke();
            return frames is int n ? Frames(n) : null;
        }

        private static IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
        }
    }

    /// <summary>One hook list of any arity, seen through the same operations.</summary>
    private abstract class HookListUnderTest
    {
        /// <summary>How the hooks' arguments are logged.</summary>
        public abstract string Arguments { get; }

        public abstract void Register(TestHook hook);

        public abstract void Unregister(TestHook hook);

        public abstract IEnumerator InvokeAll();

        /// <summary>The objects of the registered hook functions, in registration order.</summary>
        public abstract List<object?> Targets();
    }

    private sealed class NoArgument : HookListUnderTest
    {
        private readonly HookList _list = new();

        public override string Arguments => "()";

        public override void Register(TestHook hook) => _list.Register(hook.Call0);

        public override void Unregister(TestHook hook) => _list.Unregister(hook.Call0);

        public override IEnumerator InvokeAll() => _list.InvokeAll();

        public override List<object?> Targets() => [.. _list.Select(h => h.Target)];
    }

    private sealed class OneArgument : HookListUnderTest
    {
        private readonly HookList<string> _list = new();

        public override string Arguments => "(x)";

        public override void Register(TestHook hook) => _list.Register(hook.Call1);

        public override void Unregister(TestHook hook) => _list.Unregister(hook.Call1);

        public override IEnumerator InvokeAll() => _list.InvokeAll("x");

        public override List<object?> Targets() => [.. _list.Select(h => h.Target)];
    }

    private sealed class TwoArguments : HookListUnderTest
    {
        private readonly HookList<string, int> _list = new();

        public override string Arguments => "(x,2)";

        public override void Register(TestHook hook) => _list.Register(hook.Call2);

        public override void Unregister(TestHook hook) => _list.Unregister(hook.Call2);

        public override IEnumerator InvokeAll() => _list.InvokeAll("x", 2);

        public override List<object?> Targets() => [.. _list.Select(h => h.Target)];
    }

    private sealed class Breakable : HookListUnderTest
    {
        private readonly BreakableHookList<string> _list = new();

        public override string Arguments => "(x)";

        public override void Register(TestHook hook) => _list.Register(hook.CallBreakable);

        public override void Unregister(TestHook hook) => _list.UnRegister(hook.CallBreakable);

        /// <summary>
        /// A new flag for each run, left false, so the breakable list goes through all its hooks
        /// like the others.
        /// </summary>
        public override IEnumerator InvokeAll() => _list.InvokeAll("x", new EnumeratorResult<bool>());

        public override List<object?> Targets() => [.. _list.Select(h => h.Target)];
    }
}
