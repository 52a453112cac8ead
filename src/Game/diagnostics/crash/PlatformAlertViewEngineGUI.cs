using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// An alert drawn with the engine's immediate-mode GUI, for when no native alert is at hand: a window
/// 400 pixels wide in the middle of the screen with the title as its caption, the message, and one or
/// two buttons. <see cref="Show(string, string, string)"/> sets the texts and waits for a click; the
/// window grows or shrinks to its content from the frame after it was drawn. It draws while enabled and
/// unanswered. Main thread only.
/// </summary>
public sealed class PlatformAlertViewEngineGUI : Component
{
    /// <summary>The window's width in pixels.</summary>
    public const float WindowWidth = 400f;

    /// <summary>Pixels between the caption and the message, and between the message and the buttons.</summary>
    public const float Spacing = 40f;

    private const float CaptionHeight = 30f;
    private const float LineHeight = 26f;
    private const float ButtonHeight = 44f;
    private const float ButtonWidth = 150f;
    private const float ButtonGap = 12f;
    private const float BottomPadding = 14f;
    private const int TextSize = 20;

    private static readonly Color Window = new(0.97f, 0.95f, 0.90f, 1f);
    private static readonly Color Caption = new(0.80f, 0.50f, 0.12f, 1f);
    private static readonly Color Ink = new(0.22f, 0.14f, 0.08f, 1f);
    private static readonly Color ButtonFill = new(0.95f, 0.62f, 0.14f, 1f);

    /// <summary>The window's height, in pixels, as its content last measured.</summary>
    public float windowHeight = 200f;

    public string title = string.Empty;

    public string message = string.Empty;

    public string button0Text = string.Empty;

    /// <summary>Empty for a one-button alert.</summary>
    public string button1Text = string.Empty;

    /// <summary>-1 while open, 0 once the first button was clicked, 1 for the second.</summary>
    public int ClosingResult = -1;

    /// <summary>A routine that opens a one-button alert and ends when it was clicked.</summary>
    public IEnumerator Show(string title, string message, string button0Text) => Show(title, message, button0Text, string.Empty);

    /// <summary>A routine that opens the alert and ends when a button was clicked; <see cref="ClosingResult"/> then tells which.</summary>
    public IEnumerator Show(string title, string message, string button0Text, string button1Text)
    {
        (this.title, this.message, this.button0Text, this.button1Text) = (title ?? string.Empty, message ?? string.Empty, button0Text ?? string.Empty, button1Text ?? string.Empty);
        ClosingResult = -1;
        while (ClosingResult < 0) yield return null;
    }

    /// <summary>The window's rectangle in screen pixels from the bottom-left, centred on the screen.</summary>
    public Rect WindowRect()
    {
        int width = Owner.Runtime.Screen.Width, height = Owner.Runtime.Screen.Height;
        float top = height - (height / 2 - windowHeight * 0.5f);
        return new Rect(width / 2 - WindowWidth / 2f, top - windowHeight, WindowWidth, windowHeight);
    }

    /// <summary>Where button 0 or 1 is drawn this frame, in screen pixels from the bottom-left: a row centred below the message.</summary>
    public Rect ButtonRect(int index)
    {
        var window = WindowRect();
        float top = window.YMax - CaptionHeight - Spacing - Lines().Count * LineHeight - Spacing;
        float row = button1Text.Length > 0 ? ButtonWidth * 2f + ButtonGap : ButtonWidth;
        float x = window.Center.X - row / 2f + index * (ButtonWidth + ButtonGap);
        return new Rect(x, top - ButtonHeight, ButtonWidth, ButtonHeight);
    }

    /// <summary>The message broken at spaces into lines that fit the window.</summary>
    public List<string> Lines()
    {
        var gui = Owner.Runtime.Gui;
        var lines = new List<string>();
        foreach (string paragraph in message.Split('\n'))
        {
            string line = string.Empty;
            foreach (string word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && gui.MeasureText(longer, TextSize) > WindowWidth - 20f)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            lines.Add(line);
        }
        return lines;
    }

    protected override void OnGui()
    {
        if (ClosingResult >= 0) return;
        var gui = Owner.Runtime.Gui;
        var window = WindowRect();
        gui.Box(window, Window, Caption, 3f);
        gui.Box(new Rect(window.XMin, window.YMax - CaptionHeight, window.Width, CaptionHeight), Caption);
        gui.Label(new Rect(window.XMin + 8f, window.YMax - CaptionHeight, window.Width - 16f, CaptionHeight), title, TextSize, Color.White, GuiTextAlignment.Center);

        float y = window.YMax - CaptionHeight - Spacing;
        foreach (string line in Lines())
        {
            gui.Label(new Rect(window.XMin + 10f, y - LineHeight, window.Width - 20f, LineHeight), line, TextSize, Ink, GuiTextAlignment.Center);
            y -= LineHeight;
        }
        var first = ButtonRect(0);
        if (gui.Button(first, button0Text, TextSize, ButtonFill, Caption, Color.White)) ClosingResult = 0;
        if (button1Text.Length > 0 && gui.Button(ButtonRect(1), button1Text, TextSize, ButtonFill, Caption, Color.White)) ClosingResult = 1;

        // From the window's top down to the first button's bottom edge, then the window's padding.
        windowHeight = window.YMax - first.YMin + BottomPadding;
    }
}
