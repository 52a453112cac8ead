using System.Globalization;
using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.DebuggingTools;

/// <summary>Where the overlay label stands: its centre in GUI coordinates, pixels from the top-left corner.</summary>
public sealed class SimpleTimeTravelViewInitializationData
{
    public Vector2 DrawPosition { get; set; }
}

/// <summary>The overlay that shows the clock offset.</summary>
public interface ITimeTravelView
{
    void SetDrawing(bool shouldDraw);

    void SetOffset(int offsetInMilliseconds);
}

/// <summary>A scene component whose GUI callback raises <see cref="Gui"/>.</summary>
public sealed class TimeTravelGuiHook : Component
{
    public event Action Gui = static () => { };

    protected override void OnGui() => Gui();
}

/// <summary>
/// The red "Offset: …" label, 150 × 25 pixels around its draw position, in the immediate GUI pass over
/// everything. It draws only while switched on. Main thread.
/// </summary>
public sealed class SimpleTimeTravelView : ITimeTravelView
{
    public const float LabelWidth = 150f;
    public const float LabelHeight = 25f;
    public const string ObjectName = "TimeTravelView";
    public static readonly Color LabelColor = new(1f, 0f, 0f, 1f);
    private static readonly Color BoxFill = new(0f, 0f, 0f, 0.55f);

    private readonly SimpleTimeTravelViewInitializationData _data;
    private readonly Runtime _runtime;
    private bool _shouldDraw;
    private int _offsetInMilliseconds;
    private string _text = string.Empty;

    /// <summary>Creates the overlay's scene object, kept across scene loads, at once.</summary>
    public SimpleTimeTravelView(SimpleTimeTravelViewInitializationData data, Runtime runtime)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        var hook = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true }.AddComponent<TimeTravelGuiHook>();
        hook.Gui += Draw;
    }

    /// <summary>Whether the label is drawn.</summary>
    public bool IsDrawing => _shouldDraw;

    /// <summary>The label's text, "Offset: " and the formatted offset.</summary>
    public string Text => _text;

    public void SetDrawing(bool shouldDraw) => _shouldDraw = shouldDraw;

    public void SetOffset(int offsetInMilliseconds)
    {
        _offsetInMilliseconds = offsetInMilliseconds;
        _text = "Offset: " + FormatTime(offsetInMilliseconds);
    }

    /// <summary>The label's rectangle in the engine's screen pixels (from the bottom-left corner) for a screen <paramref name="screenHeight"/> high.</summary>
    public Rect LabelRect(int screenHeight)
    {
        var centre = _data.DrawPosition;
        return new Rect(centre.X - LabelWidth / 2f, screenHeight - centre.Y - LabelHeight / 2f, LabelWidth, LabelHeight);
    }

    /// <summary>The largest whole unit: ms below a second, s below a minute, m below an hour, h below a day, else d; "-" before a negative one.</summary>
    public static string FormatTime(int milliseconds)
    {
        long m = Math.Abs((long)milliseconds);
        var (value, unit) = m switch
        {
            < 1000 => (m, " ms"),
            < 60000 => (m / 1000, " s"),
            < 3600000 => (m / 60000, " m"),
            < 86400000 => (m / 3600000, " h"),
            _ => (m / 86400000, " d"),
        };
        return (milliseconds < 0 ? "-" : string.Empty) + value.ToString(CultureInfo.InvariantCulture) + unit;
    }

    private void Draw()
    {
        if (!_shouldDraw) return;
        var gui = _runtime.Gui;
        var rect = LabelRect(_runtime.Screen.Height);
        gui.Box(rect, BoxFill);
        gui.Label(rect, _text, 16, LabelColor, GuiTextAlignment.Center);
    }
}
