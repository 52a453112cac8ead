namespace CorvaneModules.PloverUi;

/// <summary>
/// The UI debug recorder: a bounded queue of UI actions (button presses and the like) for bug reports.
/// Kept per thread's game. Main thread only.
/// </summary>
public sealed class PloverUIDebugData
{
    [ThreadStatic] private static PloverUIDebugData? _current;

    private int _queueSize;

    private static PloverUIDebugData Current => _current ??= new PloverUIDebugData();

    /// <summary>The recorded actions, oldest first.</summary>
    public List<string> actions { get; } = [];

    /// <summary>
    /// The developer option that makes buttons describe what they send. Off in a normal build, so no
    /// text is built per press.
    /// </summary>
    public static bool RecordButtonActions
    {
        get => Current.RecordButtons;
        set => Current.RecordButtons = value;
    }

    private bool RecordButtons { get; set; }

    /// <summary>Raised for every logged action.</summary>
    public static event Action<string>? ActionLogged
    {
        add => Current.Logged += value;
        remove => Current.Logged -= value;
    }

    private event Action<string>? Logged;

    public static IReadOnlyList<string> Actions => Current.actions;

    /// <summary>Starts keeping the last <paramref name="queueSize"/> actions.</summary>
    public static void Init(int queueSize)
    {
        var data = Current;
        data._queueSize = Math.Max(0, queueSize);
        data.actions.Clear();
    }

    public static void LogAction(string text)
    {
        var data = Current;
        data.Logged?.Invoke(text);
        if (data._queueSize <= 0) return;
        data.actions.Add(text);
        while (data.actions.Count > data._queueSize) data.actions.RemoveAt(0);
    }

    /// <summary>Forgets everything, as at start-up.</summary>
    public static void Reset() => _current = null;
}
