using System.Collections;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The UI debug record: the last UI actions (a view obtained, released or moved, a button pressed), each
/// with the view stack and the frame at that moment, kept for diagnostics tools and bug reports. The
/// view manager starts it with <see cref="Init"/> when the start-up asks to record; until then actions
/// are only announced through <see cref="ActionLogged"/>.
/// </summary>
/// <remarks>
/// The state is kept in the runtime's game state, so parallel tests do not share it. The lower-case members are
/// the record's data names. Main thread only.
/// </remarks>
public static class PloverUIDebugData
{
    private static readonly GameStateSlot<State> CurrentSlot = new("UI debug data", static () => new State());

    private static State Current => CurrentSlot.Value!;

    /// <summary>Raised for every logged action, whether or not the record was started; starts with one empty handler.</summary>
    public static event System.Action<Action> ActionLogged
    {
        add => Current.Logged += value;
        remove => Current.Logged = (Current.Logged - value)!;
    }

    /// <summary>Null until <see cref="Init"/>; afterwards holds "actions": the table of every kept action, oldest first.</summary>
    public static Hashtable? DebugData => Current.DebugData;

    /// <summary>The kept actions, oldest first.</summary>
    public static IReadOnlyCollection<Action> actionQueue => Current.Queue;

    /// <summary>The most actions kept.</summary>
    public static int maxQueueSize => Current.MaxQueueSize;

    /// <summary>
    /// The developer option that makes buttons describe what they send. Off in a normal build, so no
    /// text is built per press.
    /// </summary>
    public static bool RecordButtonActions
    {
        get => Current.RecordButtons;
        set => Current.RecordButtons = value;
    }

    /// <summary>Starts keeping the last <paramref name="queueSize"/> actions, forgetting any kept before.</summary>
    public static void Init(int queueSize)
    {
        var state = Current;
        state.DebugData = new Hashtable();
        state.MaxQueueSize = Math.Max(0, queueSize);
        state.Queue = new Queue<Action>(state.MaxQueueSize);
    }

    /// <summary>
    /// Records <paramref name="actionName"/> with the view manager's view-name stack and the frame
    /// number: announced always, kept only once the record was started, the oldest dropped beyond
    /// <see cref="maxQueueSize"/>.
    /// </summary>
    public static void LogAction(string actionName)
    {
        var state = Current;
        var action = new Action
        {
            action = actionName,
            viewStack = UIViewManager.Current?.GetViewNameStack() ?? [],
            Frame = Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0,
        };
        state.Logged(action);
        if (state.DebugData is not { } data) return;
        state.Queue.Enqueue(action);
        while (state.Queue.Count > state.MaxQueueSize) state.Queue.Dequeue();
        var actions = new ArrayList(state.Queue.Count);
        foreach (var kept in state.Queue) actions.Add(ToHashtable(kept));
        data["actions"] = actions;
    }

    /// <summary>The table of one action: "action" (its text), "frame" (an integer) and "stack" (the view names, bottom first).</summary>
    public static Hashtable ToHashtable(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new Hashtable
        {
            ["action"] = action.action,
            ["frame"] = action.Frame,
            ["stack"] = new ArrayList(action.viewStack),
        };
    }

    /// <summary>One recorded UI action.</summary>
    public sealed class Action
    {
        public string action { get; set; } = string.Empty;

        /// <summary>The view names of the stack from the bottom when the action was logged ("null" for a layer without a view).</summary>
        public string[] viewStack { get; set; } = [];

        /// <summary>The engine's frame counter when the action was logged.</summary>
        public int Frame { get; set; }

        /// <summary>The action's table (<see cref="ToHashtable"/>) as JSON, pretty printed three levels in.</summary>
        public override string ToString() => JsonSerializer.Encode(ToHashtable(this), prettyPrint: true, indentLevel: 3);
    }

    private sealed class State
    {
        public System.Action<Action> Logged = static _ => { };
        public Hashtable? DebugData;
        public Queue<Action> Queue = new();
        public int MaxQueueSize;
        public bool RecordButtons;
    }
}
