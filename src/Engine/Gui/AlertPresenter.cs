using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Shows modal alerts over everything, in the GUI pass: the screen dimmed, a card with the title,
/// the message and a row of buttons. The newest open alert takes the clicks and the back key. Every
/// alert shown is kept in <see cref="Shown"/>, so a headless run records them. Main thread only.
/// </summary>
public sealed class AlertPresenter
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Card = new(0.99f, 0.95f, 0.86f, 1f);
    private static readonly Color Rim = new(0.80f, 0.50f, 0.12f, 1f);
    private static readonly Color Ink = new(0.30f, 0.15f, 0.05f, 1f);
    private static readonly Color ButtonFill = new(0.95f, 0.62f, 0.14f, 1f);

    private readonly Runtime _runtime;
    private readonly List<Alert> _shown = [];

    internal AlertPresenter(Runtime runtime) => _runtime = runtime;

    /// <summary>Every alert shown in this runtime, in order, open or ended.</summary>
    public IReadOnlyList<Alert> Shown => _shown;

    /// <summary>The newest open alert; null when none shows.</summary>
    public Alert? Current => _shown.LastOrDefault(a => a.IsOpen);

    /// <summary>Shows an alert with at least one button.</summary>
    /// <exception cref="ArgumentException">No button is given, or a button text is empty.</exception>
    public Alert Show(string title, string message, params string[] buttons)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Length == 0 || buttons.Any(string.IsNullOrEmpty)) throw new ArgumentException("An alert needs at least one button, each with a text.", nameof(buttons));
        var alert = new Alert(title, message, [.. buttons]);
        _shown.Add(alert);
        EngineLog.Info($"Alert '{title}': {message} [{string.Join(" | ", buttons)}]");
        return alert;
    }

    /// <summary>Draws the newest open alert and hands it the frame's click or back key.</summary>
    internal void Draw(ImmediateGui gui)
    {
        if (Current is not { } alert) return;
        float w = _runtime.Screen.Width, h = _runtime.Screen.Height;
        gui.Box(new Rect(0f, 0f, w, h), Dim);
        float cardWidth = MathF.Min(w - 40f, 460f);
        // The card grows with the message, so no line runs under the buttons; the title shrinks to fit its width.
        var lines = Wrap(gui, alert.Message, 22, cardWidth - 40f);
        float cardHeight = MathF.Max(260f, 110f + lines.Count * 30f + 96f);
        int titleSize = 30;
        while (titleSize > 16 && gui.MeasureText(alert.Title, titleSize) > cardWidth - 24f) titleSize -= 2;
        var card = new Rect((w - cardWidth) / 2f, (h - cardHeight) / 2f, cardWidth, cardHeight);
        gui.Box(card, Card, Rim, 4f);
        gui.Label(new Rect(card.XMin, card.YMax - 70f, card.Width, 50f), alert.Title, titleSize, Ink, GuiTextAlignment.Center);
        float y = card.YMax - 110f;
        foreach (string line in lines)
        {
            gui.Label(new Rect(card.XMin + 20f, y, card.Width - 40f, 30f), line, 22, Ink, GuiTextAlignment.Center);
            y -= 30f;
        }
        float buttonWidth = MathF.Min(160f, (card.Width - 40f) / alert.Buttons.Count - 10f);
        float x = card.Center.X - (alert.Buttons.Count * (buttonWidth + 10f) - 10f) / 2f;
        string? clicked = null;
        foreach (string button in alert.Buttons)
        {
            if (gui.Button(new Rect(x, card.YMin + 20f, buttonWidth, 56f), button, 24, ButtonFill, Rim, Color.White)) clicked = button;
            x += buttonWidth + 10f;
        }
        if (clicked is not null) alert.Click(clicked);
        else if (_runtime.Input.GetKeyDown(KeyCode.Escape)) alert.Cancel();
    }

    /// <summary>The message broken at spaces into lines no wider than <paramref name="width"/>.</summary>
    private static List<string> Wrap(ImmediateGui gui, string text, int pixelSize, float width)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = string.Empty;
            foreach (string word in paragraph.Split(' '))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && gui.MeasureText(next, pixelSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }
}
