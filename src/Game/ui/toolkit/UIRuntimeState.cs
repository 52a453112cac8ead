using System.Runtime.CompilerServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The toolkit's "process-wide" state, kept once per engine runtime: the widget dirty sets, the
/// input routers and their shared pointer state, and the assets loaded by the toolkit. Each test
/// thread has its own runtime, so tests that run in parallel never share it. Main thread only.
/// </summary>
internal sealed partial class UIRuntimeState
{
    private static readonly ConditionalWeakTable<Runtime, UIRuntimeState> States = new();

    // The last runtime asked about on this thread: almost every call asks about the same one.
    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static UIRuntimeState? _lastState;

    private UIRuntimeState(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>The mask overlay of this game, once something asked for it.</summary>
    public Corvane.MaskOverlay? MaskOverlay { get; set; }

    /// <summary>Rest positions of the UI cameras, recorded the first time a screen shake meets each.</summary>
    public Dictionary<UICamera, System.Numerics.Vector2> ShakeRestPositions { get; } = [];

    /// <summary>A screen shake runs.</summary>
    public bool IsShaking { get; set; }

    /// <summary>The state of the calling thread's runtime.</summary>
    public static UIRuntimeState Current => Of(Runtime.Current);

    public static UIRuntimeState Of(Runtime runtime)
    {
        if (ReferenceEquals(runtime, _lastRuntime)) return _lastState!;
        var state = States.GetValue(runtime, static rt => new UIRuntimeState(rt));
        _lastRuntime = runtime;
        _lastState = state;
        return state;
    }
}
