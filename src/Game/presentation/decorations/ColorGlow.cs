using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Glows a UI widget between <see cref="colorA"/> and <see cref="colorB"/> on real time, so it keeps
/// glowing while the game is paused or slowed. Does nothing without a widget on its object. The
/// lower-case fields are template data names; <see cref="minSpeed"/> and <see cref="maxSpeed"/> are
/// authored but read by nothing.
/// </summary>
public sealed class ColorGlow : Component
{
    public float speed = 1f;

    /// <summary>Power of the glow curve: above 1 it stays near <see cref="colorA"/> longer.</summary>
    public float power = 1f;

    public Color colorA = new(1f, 1f, 1f, 1f);
    public Color colorB = new(1f, 1f, 1f, 0f);
    public float minSpeed = 0.1f;
    public float maxSpeed = 0.5f;

    [NonSerialized] private float _phase;
    [NonSerialized] private UIWidget? _widget;

    protected override void OnEnable()
    {
        _phase = EngineRandom.Shared.GetNextFloat() * 2f * MathF.PI;
        _widget = GetComponent<UIWidget>();
    }

    protected override void OnUpdate()
    {
        if (_widget is null) return;
        float r = (float)Owner.Runtime.Clock.RealtimeSinceStartup;
        float s = MathF.Sin(speed * (_phase + r * 2f * MathF.PI));
        float w = Math.Clamp(MathF.Pow(s * 0.5f + 0.5f, power), 0f, 1f);
        _widget.Color = new Color(
            colorA.R + (colorB.R - colorA.R) * w,
            colorA.G + (colorB.G - colorA.G) * w,
            colorA.B + (colorB.B - colorA.B) * w,
            colorA.A + (colorB.A - colorA.A) * w);
    }
}
