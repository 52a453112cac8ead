/*
 * Checks in which order and in which frame FullScreenManager calls owners, hooks and the
 * transition when the top of its stack changes. The constructor puts a recording view manager into
 * the static UIViewManager.Instance and registers three logging hooks; Dispose puts the previous
 * view manager back. Owners, hooks and view manager write into one shared trace, so entries appear
 * in the order they happened. The table test runs a named operation on a fiber and compares that
 * trace as text; the other tests cover waiting hooks, preparing with no owner, owners that wait
 * too long and the null view manager.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Flows;

/// <summary>
/// Owner changes traced frame by frame through the real dip to black over a recording view manager,
/// whose fades take two frames; every owner builds its screen in one frame.
/// </summary>
public sealed class FullScreenManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Trace _trace;
    private readonly FullScreenManager _manager = new(new DipToBlackFullScreenTransition());
    private readonly Dictionary<string, RecordingOwner> _owners;
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the static instance, so
    /// Dispose can restore what was there before the test.
    /// </summary>
    private readonly IUIViewManager _previousViewManager = UIViewManager.Instance;

    public FullScreenManagerTests()
    {
        _trace = new Trace(_host.Runtime);
        _owners = new() { ["A"] = new("A", _trace), ["B"] = new("B", _trace), ["C"] = new("C", _trace) };
        UIViewManager.Instance = new RecordingViewManager(_trace);
        _manager.PreChange.Register(info => Logged("pre", info));
        _manager.MidChange.Register(info => Logged("mid", info));
        _manager.PostChange.Register(info => Logged("post", info));
        _host.Step();
    }

    public void Dispose()
    {
        UIViewManager.Instance = _previousViewManager;
        _host.Dispose();
    }

    /// <summary>
    /// Writes its entry when the hook is called, not when a routine is first stepped, because this
    /// method is not itself an iterator.
    /// </summary>
    private IEnumerator? Logged(string hook, ChangeInfo info)
    {
        _trace.Add($"{hook}({info.PreviousOwner?.ToString() ?? "none"}->{info.NextOwner?.ToString() ?? "none"})");
        return Nothing();
    }

    /// <summary>
    /// A routine that ends in its first step, so a logging hook adds no frame to the traces. A hook
    /// that returns null costs one frame, as HookListTests shows.
    /// </summary>
    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>
    /// Turns "A,B" into the owners A and B, bottom of the stack first. The empty string gives an
    /// empty array only because empty entries are removed; otherwise looking up an empty name would
    /// throw.
    /// </summary>
    private RecordingOwner[] Owners(string names) => [.. names.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => _owners[n])];

    /// <summary>
    /// Only makes the routine; an instant operation does nothing until the fiber steps it. An
    /// unknown name throws here, before there is a fiber.
    /// </summary>
    private IEnumerator Operation(string operation) => operation switch
    {
        "push B" => _manager.Push(_owners["B"]),
        "push A" => _manager.Push(_owners["A"]),
        "pop" => _manager.Pop(),
        "same screen" => _manager.ChangeToSameScreen(),
        "push B instantly" => Now(() => _manager.PushInstantly(_owners["B"])),
        "pop instantly" => Now(_manager.PopInstantly),
        "prepare A,B silently" => Now(() => _manager.PrepareStackWithoutNotifications(Owners("A,B"))),
        "prepare A,B immediately" => Now(() => _manager.PrepareStackImmediately(Owners("A,B"))),
        _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, null),
    };

    /// <summary>
    /// Being an iterator, it holds the action back until its first step, so an instant operation
    /// runs inside the fiber in frame 1 and not while Operation is evaluated.
    /// </summary>
    private static IEnumerator Now(Action action)
    {
        action();
        yield break;
    }

    /// <summary>Sets the stack up silently, starts the operation on an update fiber in frame 1 and steps until it has ended.</summary>
    private string Trace(string stack, string operation)
    {
        if (stack.Length > 0) _manager.PrepareStackWithoutNotifications(Owners(stack));
        // Comes after the silent preparation, so that the frame numbers in the trace start at 1
        // with the operation itself.
        _trace.Rebase();
        var fiber = new Fiber(Run.Then(Operation(operation), _trace));
        _host.StepUntil(() => fiber.IsTerminated, maxFrames: 20);
        return _trace.Take();
    }

    /// <summary>
    /// Each entry is a frame number and an event. In the first row the fade runs from frame 1 to 3,
    /// A gets the screen in 3 and is built in 4, and the second fade runs from 4 to 6. With no next
    /// owner the build frame falls away and the run ends in 5. Changing A to the same screen puts
    /// one more frame between A.lost and closeAll, so it ends in 7. Instant and prepare rows have
    /// no hooks or fades, and preparing over C does not call C.lost.
    /// </summary>
    public static TheoryData<string, string, string, string> Changes() => new()
    {
        // stack before (bottom first), operation, trace, stack after
        {
            "", "push A",
            "1 pre(none->A), 1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 closeAll(0 kept), 3 mid(none->A), 3 A.acquire, "
            + "4 A.built, 4 fade(0,0,0), 6 faded 0, 6 post(none->A), 6 A.ready, 6 done",
            "A"
        },
        {
            "A", "push B",
            "1 pre(A->B), 1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 A.lost, 3 closeAll(0 kept), 3 mid(A->B), 3 B.acquire, "
            + "4 B.built, 4 fade(0,0,0), 6 faded 0, 6 post(A->B), 6 B.ready, 6 done",
            "A,B"
        },
        {
            "A,B", "pop",
            "1 pre(B->A), 1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 B.lost, 3 closeAll(0 kept), 3 mid(B->A), 3 A.acquire, "
            + "4 A.built, 4 fade(0,0,0), 6 faded 0, 6 post(B->A), 6 A.ready, 6 done",
            "A"
        },
        {
            "A", "pop",
            "1 pre(A->none), 1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 A.lost, 3 closeAll(0 kept), 3 mid(A->none), "
            + "3 fade(0,0,0), 5 faded 0, 5 post(A->none), 5 done",
            ""
        },
        { "", "pop", "1 done", "" },
        {
            "A", "same screen",
            "1 pre(A->A), 1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 A.lost, 4 closeAll(0 kept), 4 mid(A->A), 4 A.acquire, "
            + "5 A.built, 5 fade(0,0,0), 7 faded 0, 7 post(A->A), 7 A.ready, 7 done",
            "A"
        },
        {
            "", "same screen",
            "1 pre(none->none), 1 fill=0, 1 fade(1,0,0), 3 faded 1, 3 closeAll(0 kept), 3 mid(none->none), "
            + "3 fade(0,0,0), 5 faded 0, 5 post(none->none), 5 done",
            ""
        },
        { "A", "push B instantly", "1 A.lost, 1 closeAll(0 kept), 1 B.acquire, 1 B.built, 1 B.ready, 1 done", "A,B" },
        { "A,B", "pop instantly", "1 B.lost, 1 closeAll(0 kept), 1 A.acquire, 1 A.built, 1 A.ready, 1 done", "A" },
        { "A", "pop instantly", "1 A.lost, 1 closeAll(0 kept), 1 done", "" },
        { "", "pop instantly", "1 done", "" },
        { "C", "prepare A,B silently", "1 done", "A,B" },
        { "C", "prepare A,B immediately", "1 B.acquire, 1 B.built, 1 B.ready, 1 done", "A,B" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryOperationCallsOwnersHooksAndTheDipToBlackInItsOrder(string stack, string operation, string trace, string after)
    {
        Assert.Equal(trace, Trace(stack, operation));

        var expected = Owners(after);
        Assert.Equal(expected.LastOrDefault(), _manager.Top);
        // What is left on the stack shows in the next pops: each brings the owner beneath back.
        for (int i = expected.Length - 2; i >= 0; i--)
        {
            // For "A,B" this runs once, with i = 0, and expects A; for one owner or none it does
            // not run.
            _manager.PopInstantly();
            Assert.Same(expected[i], _manager.Top);
        }
    }

    [Fact]
    public void AllThreeHookListsOfAChangeGetOneChangeInfoAndEachHookIsWaitedFor()
    {
        // A manager of its own, because the logging hooks the constructor put on _manager would
        // add their entries to the trace.
        var manager = new FullScreenManager(new DipToBlackFullScreenTransition());
        var seen = new List<ChangeInfo>();
        IEnumerator OneFrame(string name, ChangeInfo info)
        {
            seen.Add(info);
            _trace.Add(name);
            // Each hook holds the change up for one frame, so a push that otherwise ends in frame
            // 6 ends in 9: mid moves from frame 3 to 4, A.acquire from 3 to 5 and post from 6 to
            // 8.
            yield return null;
            _trace.Add(name + " done");
        }
        manager.PreChange.Register(info => OneFrame("pre", info));
        manager.MidChange.Register(info => OneFrame("mid", info));
        manager.PostChange.Register(info => OneFrame("post", info));
        _trace.Rebase();

        var fiber = new Fiber(Run.Then(manager.Push(_owners["A"]), _trace));
        _host.StepUntil(() => fiber.IsTerminated, maxFrames: 20);

        Assert.Equal(
            "1 pre, 2 pre done, 2 fill=0, 2 fade(1,0,0), 4 faded 1, 4 closeAll(0 kept), 4 mid, 5 mid done, 5 A.acquire, "
            + "6 A.built, 6 fade(0,0,0), 8 faded 0, 8 post, 9 post done, 9 A.ready, 9 done",
            _trace.Take());
        Assert.Equal(3, seen.Count);
        Assert.All(seen, info => Assert.Same(seen[0], info));
        Assert.Null(seen[0].PreviousOwner);
        Assert.Same(_owners["A"], seen[0].NextOwner);
    }

    [Fact]
    public void PreparingWithNoOwnerFailsAndLeavesTheStackEmptyAndTheTopAsItWas()
    {
        _manager.PrepareStackWithoutNotifications(Owners("A"));

        // Both calls run on the same manager, so the second has to fail in the same way after the
        // first has failed, with A still on top.
        foreach (var prepare in new Action[] { () => _manager.PrepareStackWithoutNotifications(), () => _manager.PrepareStackImmediately() })
        {
            var error = Assert.Throws<InvalidOperationException>(prepare);
            Assert.Equal("Trying to call Last on an empty collection.", error.Message);
            Assert.Same(_owners["A"], _manager.Top);
        }
        _manager.PopInstantly();
        Assert.Null(_manager.Top);
        Assert.DoesNotContain("acquire", _trace.Take(), StringComparison.Ordinal);
    }

    public static TheoryData<string> InstantOperations() => ["push instantly", "prepare immediately"];

    [Theory]
    [MemberData(nameof(InstantOperations))]
    public void AnInstantChangeGivesUpOnAnOwnerThatKeepsWaitingAndNamesIt(string operation)
    {
        void Change(IFullScreenOwner owner)
        {
            if (operation == "push instantly") _manager.PushInstantly(owner);
            else _manager.PrepareStackImmediately(owner);
        }

        // A routine that ends in the last of its 10,000 steps is in time; one more frame is too many.
        var patient = new WaitingOwner(FullScreenManager.InstantStepLimit - 1);
        // The owner yields null 9,999 times and ends in step 10,000, so the exit handler it yields
        // first takes no step of its own.
        Change(patient);
        Assert.True(patient.Ready);

        var hanging = new WaitingOwner(FullScreenManager.InstantStepLimit);
        var error = Assert.Throws<InvalidOperationException>(() => Change(hanging));
        Assert.Contains("WaitingOwner.ScreenAcquired", error.Message, StringComparison.Ordinal);
        Assert.Contains("10000 steps", error.Message, StringComparison.Ordinal);
        Assert.False(hanging.Ready);
        // The failed change is not rolled back: the owner stays on top without ScreenReady, while
        // its routine has been ended and its exit handler run.
        Assert.Same(hanging, _manager.Top);
        Assert.True(hanging.ExitHandlerRan);
    }

    [Fact]
    public void OnTheNullViewManagerATransitionedChangeTakesNoFrameOfItsOwn()
    {
        UIViewManager.Instance = NullUIViewManager.Instance;
        var owner = new WaitingOwner(0);

        // No host step follows, so the push has to finish while the fiber is being constructed.
        // The owner waits 0 frames and the hooks end at once, which leaves only the transition as
        // a possible cause of waiting.
        var fiber = new Fiber(_manager.Push(owner));

        Assert.True(fiber.IsTerminated);
        Assert.True(owner.Ready);
        Assert.Equal(0f, NullUIViewManager.Instance.FrontFill);
    }

    /// <summary>An owner whose screen takes a number of frames to build; its routine's exit handler is noted.</summary>
    private sealed class WaitingOwner(int frames) : IFullScreenOwner
    {
        public bool Ready { get; private set; }

        public bool ExitHandlerRan { get; private set; }

        public IEnumerator ScreenAcquired()
        {
            // Hands the fiber a handler to run when the routine ends, including when the step
            // limit cuts it off.
            yield return new Fiber.OnExit(() => ExitHandlerRan = true);
            for (int i = 0; i < frames; i++) yield return null;
        }

        public void ScreenLost()
        {
        }

        public void ScreenReady() => Ready = true;
    }
}
