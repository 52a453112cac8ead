using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Flows;

/// <summary>
/// What the flows, owners, hooks and the view manager did, each line headed by its frame: the number
/// of frames begun so far, so code run between two frames counts as part of the earlier one.
/// </summary>
internal sealed class Trace
{
    private readonly List<string> _lines = [];
    private readonly FrameCounter _counter;
    private int _base;

    public Trace(Runtime runtime)
    {
        _counter = new SceneObject(runtime, "Trace frame counter") { KeepAcrossLoads = true }.AddComponent<FrameCounter>();
    }

    public void Add(string line) => _lines.Add((_counter.Frames - _base) + " " + line);

    /// <summary>The lines so far, joined by ", ", then forgets them.</summary>
    public string Take()
    {
        string text = string.Join(", ", _lines);
        _lines.Clear();
        return text;
    }

    /// <summary>Forgets the lines so far and counts the current frame as frame 1 from now on.</summary>
    public void Rebase()
    {
        _lines.Clear();
        _base = _counter.Frames - 1;
    }

    public static string Name(object? o) => o?.ToString() ?? "none";

    /// <summary>Counts frames as they begin: its start callback opens its first frame, the physics step (the first pass) every later one.</summary>
    private sealed class FrameCounter : Component
    {
        public int Frames { get; private set; }

        protected override void OnStart() => Frames++;

        protected override void OnPhysicsStep() => Frames++;
    }
}

/// <summary>
/// A flow whose routine logs "run" at its first advance and ends in the step after <see cref="Finish"/>
/// (at once when it was finished before it ran); it logs its exit handler.
/// </summary>
internal abstract class ScriptedFlow(string name, Trace trace) : IFlow
{
    private bool _finish;

    public Trace Trace => trace;

    /// <summary>Something to note in the exit line, such as whether the stack was empty then.</summary>
    public Func<string>? DescribeExit { get; set; }

    public void Finish() => _finish = true;

    public IEnumerator Run()
    {
        trace.Add(name + ".run");
        while (!_finish) yield return null;
        trace.Add(name + ".ends");
    }

    public void OnExit() => trace.Add(name + ".exit" + (DescribeExit is null ? "" : " " + DescribeExit()));

    public override string ToString() => name;
}

/// <summary>A flow told of top changes by plain calls.</summary>
internal class RecordingFlow(string name, Trace trace) : ScriptedFlow(name, trace), INotifiedFlow
{
    public void Enter(IFlow? previous) => Trace.Add($"{this}.enter({Trace.Name(previous)})");

    public void Leave(IFlow? next) => Trace.Add($"{this}.leave({Trace.Name(next)})");
}

/// <summary>A flow with no notifications at all.</summary>
internal sealed class PlainFlow(string name, Trace trace) : ScriptedFlow(name, trace);

/// <summary>A flow whose enter and leave routines each take one frame.</summary>
internal sealed class TransitionFlow(string name, Trace trace) : ScriptedFlow(name, trace), IFlowWithTransitions
{
    public IEnumerator Enter(IFlow? oldFlow) => Timed($"{this}.enter-routine({Trace.Name(oldFlow)})");

    public IEnumerator Leave(IFlow? newFlow) => Timed($"{this}.leave-routine({Trace.Name(newFlow)})");

    public void LeaveInstantly() => Trace.Add(this + ".leaveInstantly");

    private IEnumerator Timed(string what)
    {
        Trace.Add(what);
        yield return null;
        Trace.Add(what + " done");
    }
}

/// <summary>A flow with both kinds of notification; only the plain calls may reach it.</summary>
internal sealed class BothKindsFlow(string name, Trace trace) : RecordingFlow(name, trace), IFlowWithTransitions
{
    IEnumerator IFlowWithTransitions.Enter(IFlow? oldFlow) => throw new InvalidOperationException("the routine enter was called");

    IEnumerator IFlowWithTransitions.Leave(IFlow? newFlow) => throw new InvalidOperationException("the routine leave was called");

    public void LeaveInstantly() => throw new InvalidOperationException("LeaveInstantly was called");
}

/// <summary>
/// A screen owner whose screen takes <paramref name="acquireFrames"/> frames to build, logging when it
/// starts ("acquire") and when it is built ("built").
/// </summary>
internal sealed class RecordingOwner(string name, Trace trace, int acquireFrames = 1) : IFullScreenOwner
{
    public IEnumerator ScreenAcquired()
    {
        trace.Add(name + ".acquire");
        for (int i = 0; i < acquireFrames; i++) yield return null;
        trace.Add(name + ".built");
    }

    public void ScreenLost() => trace.Add(name + ".lost");

    public void ScreenReady() => trace.Add(name + ".ready");

    public override string ToString() => name;
}

/// <summary>A view manager that records what the transitions ask of it; each front-fill fade takes two frames.</summary>
internal sealed class RecordingViewManager(Trace trace) : IUIViewManager
{
    public const int FadeFrames = 2;
    private float _frontFill;

    public UICamera? TopViewRouter => null;

    public Camera? GetCamera() => null;

    public UIViewState ShowView<T>(params object?[] parameters) where T : UIView => UIViewState.AlreadyReleased(typeof(T), 0);

    public float FrontFill
    {
        get => _frontFill;
        set
        {
            _frontFill = value;
            trace.Add($"fill={value:0.##}");
        }
    }

    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        trace.Add($"fade({targetAlpha:0.##},{duration:0.##},{pauseFrames})");
        for (int i = 0; i < FadeFrames; i++) yield return null;
        _frontFill = targetAlpha;
        trace.Add($"faded {targetAlpha:0.##}");
    }

    public void CloseAll(params UIView[] viewsToKeep) => trace.Add($"closeAll({viewsToKeep.Length} kept)");

    public event Action<IUIView>? ViewWillAppear { add { } remove { } }

    public event Action<IUIView>? ViewWillDisappear { add { } remove { } }

    public event Action<IUIView>? ViewDidDisappear { add { } remove { } }

    public event Action<IUIView>? OnViewStackPush { add { } remove { } }

    public event Action<IUIView>? OnViewStackPop { add { } remove { } }

    public bool AnyViewsAnimating => false;

    public IUIView? GetTopLayerView() => null;
}

/// <summary>Runs routines on update fibers the way a flow does, and tells when they ended.</summary>
internal static class Run
{
    public static Fiber OnFiber(IEnumerator routine) => new(routine);

    /// <summary>A routine that logs "done" once <paramref name="routine"/> has ended.</summary>
    public static IEnumerator Then(IEnumerator routine, Trace trace, string done = "done")
    {
        yield return routine;
        trace.Add(done);
    }
}
