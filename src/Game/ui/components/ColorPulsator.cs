using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace PloverUI;

/// <summary>
/// Pulses the colour of the widget on its object between its colour when enabled and
/// <see cref="colorB"/>, <see cref="speed"/> times a second; <see cref="bias"/> shapes the pulse (1 a
/// plain sine, higher stays longer near the widget's own colour). Disabling restores the colour.
/// </summary>
public sealed class ColorPulsator : Component
{
    /// <summary>Pulses per second.</summary>
    public float speed = 1f;

    /// <summary>The exponent the pulse is raised to.</summary>
    public float bias = 1f;

    /// <summary>Start offset, in pulses.</summary>
    public float phase;

    /// <summary>One end of the pulse: replaced by the widget's colour when enabled.</summary>
    public Color colorA = Color.White;

    /// <summary>The other end.</summary>
    public Color colorB = new(1f, 1f, 1f, 0f);

    [NonSerialized] private float _elapsed;
    [NonSerialized] private UIWidget? _widget;
    [NonSerialized] private Color _startColor;

    protected override void OnEnable()
    {
        _widget = GetComponent<UIWidget>();
        _elapsed = 0f;
        if (_widget is null) return;
        _startColor = colorA = _widget.Color;
    }

    protected override void OnUpdate()
    {
        if (_widget is null) return;
        float s = MathF.Sin(2f * MathF.PI * (_elapsed * speed + phase));
        _elapsed += Owner.Runtime.Clock.DeltaTime;
        float f = Math.Clamp(MathF.Pow((s + 1f) / 2f, bias), 0f, 1f);
        _widget.Color = Color.Lerp(colorA, colorB, f);
    }

    protected override void OnDisable()
    {
        if (_widget is { IsDestroyed: false } widget) widget.Color = _startColor;
    }
}
