using System.Reflection;
using AmberLume.Engine;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeConsole;
using CommandConsole = CorvaneModules.RuntimeConsole.RuntimeConsole;

namespace CorvaneModules.Diagnostics;

/// <summary>
/// The developer console in the window: the backquote key opens a command line (the engine's text
/// entry) under a panel over the game that lists the commands matching what is typed, the suggestions
/// for the argument being typed and the console's log, with two buttons that open the cheat views.
/// Enter runs the line and keeps the console open; up and down walk the history; tab takes the first
/// suggestion; backquote or escape closes it. Exists only with the developer option. Main thread only.
/// </summary>
public sealed class DeveloperConsole : Component
{
    public const string ObjectName = "DeveloperConsole";
    public const int LogLines = 10;
    public const int ListedCommands = 8;

    private static readonly Color PanelFill = new(0.08f, 0.06f, 0.1f, 0.86f);
    private static readonly Color PanelOutline = new(0.95f, 0.62f, 0.14f, 1f);
    private static readonly Color Ink = new(1f, 0.96f, 0.86f, 1f);
    private static readonly Color Dim = new(0.7f, 0.66f, 0.6f, 1f);
    private static readonly Color Hint = new(0.55f, 0.85f, 1f, 1f);
    private static readonly Color ButtonFill = new(0.35f, 0.5f, 0.12f, 1f);

    private readonly List<string> _log = [];
    private readonly List<string> _history = [];
    private CommandConsole? _console;
    private TextEntry? _entry;
    private int _historyIndex;

    /// <summary>Whether the command line is open.</summary>
    public bool IsOpen => _entry is not null;

    /// <summary>The console's log, oldest first: what commands wrote and why a line was refused.</summary>
    public IReadOnlyList<string> Log => _log;

    /// <summary>Puts the console on a scene object of its own that survives scene loads.</summary>
    public static DeveloperConsole Install(Runtime runtime, CommandConsole console)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(console);
        var component = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true }.AddComponent<DeveloperConsole>();
        component._console = console;
        console.Output += component.Write;
        BaseCommandHandler.Logged += component.Write;
        return component;
    }

    /// <summary>The commands whose full name starts with, or else contains, the first word of <paramref name="line"/>; all for an empty line.</summary>
    public static IEnumerable<ConsoleCommand> Matching(CommandConsole console, string line)
    {
        ArgumentNullException.ThrowIfNull(console);
        var words = CommandConsole.Split(line ?? string.Empty);
        if (words.Count == 0) return console.Commands;
        string first = words[0];
        var starting = console.Commands.Where(c => CommandConsole.FullName(c).StartsWith(first, StringComparison.OrdinalIgnoreCase)).ToList();
        return starting.Count > 0 ? starting : console.Commands.Where(c => CommandConsole.FullName(c).Contains(first, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The suggestions for the argument being typed: the declaring class's method "Command_Parameter_Autocomplete"
    /// (the parameter's name with a capital), filtered by what is typed of it; none without such a method.
    /// </summary>
    public static IReadOnlyList<string> Suggestions(CommandConsole console, string line)
    {
        ArgumentNullException.ThrowIfNull(console);
        line ??= string.Empty;
        var words = CommandConsole.Split(line);
        if (words.Count == 0 || console.Find(words[0]) is not { methodInfo: { } method }) return [];
        bool newWord = line.Length > 0 && char.IsWhiteSpace(line[^1]);
        int index = newWord ? words.Count - 1 : words.Count - 2;
        var parameters = method.GetParameters();
        if (index < 0 || index >= parameters.Length) return [];
        string name = parameters[index].Name ?? string.Empty;
        string provider = method.Name + "_" + (name.Length > 0 ? char.ToUpperInvariant(name[0]) + name[1..] : name) + "_Autocomplete";
        var suggest = method.DeclaringType?.GetMethod(provider, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes);
        if (suggest?.Invoke(null, null) is not IEnumerable<string> all) return [];
        string typed = newWord ? string.Empty : words[^1];
        return [.. all.Where(s => s.StartsWith(typed, StringComparison.OrdinalIgnoreCase))];
    }

    /// <summary>Runs a typed line as Enter would, keeping it in the history.</summary>
    public void Submit(string line)
    {
        if (_console is null || string.IsNullOrWhiteSpace(line)) return;
        _history.Add(line);
        _historyIndex = _history.Count;
        Write("> " + line);
        _console.Run(line);
    }

    protected override void OnUpdate()
    {
        var input = Owner.Runtime.Input;
        if (_entry is null)
        {
            if (input.GetKeyDown(KeyCode.BackQuote)) Open(string.Empty);
            return;
        }
        switch (_entry.Status)
        {
            case TextEntryStatus.Done:
                Submit(_entry.Text);
                Open(string.Empty);
                return;
            case TextEntryStatus.Canceled:
            case TextEntryStatus.LostFocus:
                _entry = null;
                return;
        }
        if (_entry.Text.Contains('`', StringComparison.Ordinal))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(KeyCode.UpArrow) && _historyIndex > 0) _entry.Text = _history[--_historyIndex];
        else if (input.GetKeyDown(KeyCode.DownArrow) && _historyIndex < _history.Count)
            _entry.Text = ++_historyIndex < _history.Count ? _history[_historyIndex] : string.Empty;
        else if (input.GetKeyDown(KeyCode.Tab)) Complete();
    }

    protected override void OnGui()
    {
        if (_entry is null || _console is null) return;
        var runtime = Owner.Runtime;
        var gui = runtime.Gui;
        int width = runtime.Screen.Width, height = runtime.Screen.Height;
        float line = MathF.Max(18f, MathF.Round(height / 40f));
        int size = (int)MathF.Round(line * 0.8f);
        float panelHeight = MathF.Round(height * 0.5f);
        var panel = new Rect(0f, height - panelHeight, width, panelHeight);
        gui.Box(panel, PanelFill, PanelOutline, 2f);

        float margin = MathF.Round(line * 0.6f);
        float y = height - margin - line;
        string text = _entry.Text;
        foreach (var command in Matching(_console, text).Take(ListedCommands))
        {
            string description = command.commandDescription.Length > 0 ? "  — " + command.commandDescription : string.Empty;
            gui.Label(new Rect(margin, y, width - 2f * margin, line), CommandConsole.FullName(command) + description, size, Ink);
            y -= line;
        }
        var suggestions = Suggestions(_console, text);
        if (suggestions.Count > 0)
        {
            gui.Label(new Rect(margin, y, width - 2f * margin, line), string.Join("  ", suggestions), size, Hint);
            y -= line;
        }

        float buttonHeight = MathF.Round(line * 1.8f);
        float buttonWidth = MathF.Round((width - 3f * margin) / 2f);
        float buttonY = panel.Y + margin;
        if (gui.Button(new Rect(margin, buttonY, buttonWidth, buttonHeight), "Developer", size, ButtonFill, PanelOutline, Ink)) Show<DeveloperView>();
        if (gui.Button(new Rect(2f * margin + buttonWidth, buttonY, buttonWidth, buttonHeight), "Ad tester", size, ButtonFill, PanelOutline, Ink)) Show<AdTesterView>();

        float logTop = buttonY + buttonHeight + margin;
        int shown = Math.Min(_log.Count, Math.Max(0, (int)((y - logTop) / line)));
        for (int i = 0; i < shown; i++)
            gui.Label(new Rect(margin, logTop + i * line, width - 2f * margin, line), _log[_log.Count - 1 - i], size, Dim);
    }

    protected override void OnDestroy()
    {
        if (_console is not null) _console.Output -= Write;
        BaseCommandHandler.Logged -= Write;
    }

    /// <summary>Shows a cheat view; its template, which the shipped view table does not list, is pooled on first use.</summary>
    private void Show<T>() where T : UIView
    {
        Close();
        if (UIViewManager.Current is not { } views) return;
        if (!views.HasViewInStaticPool(typeof(T))) views.AddViewFromResources(typeof(T).Name, removeWhenUsed: false);
        views.ShowView<T>();
    }

    private void Open(string text) => _entry = TextEntry.Open(text, TextEntryKeyboard.Default, autocorrect: false);

    private void Close()
    {
        _entry?.Hide();
        _entry = null;
    }

    private void Complete()
    {
        if (_entry is null || _console is null) return;
        string text = _entry.Text;
        var suggestions = Suggestions(_console, text);
        if (suggestions.Count > 0)
        {
            var words = CommandConsole.Split(text);
            bool newWord = text.Length > 0 && char.IsWhiteSpace(text[^1]);
            var kept = newWord ? words : words.Take(words.Count - 1);
            _entry.Text = string.Join(' ', kept.Append(suggestions[0])) + " ";
            return;
        }
        if (CommandConsole.Split(text).Count <= 1 && Matching(_console, text).FirstOrDefault() is { } command) _entry.Text = CommandConsole.FullName(command) + " ";
    }

    private void Write(string message)
    {
        foreach (string part in LogRedaction.Redact(message).Split('\n'))
        {
            if (part.Length == 0) continue;
            _log.Add(part);
        }
        while (_log.Count > 200) _log.RemoveAt(0);
    }
}
