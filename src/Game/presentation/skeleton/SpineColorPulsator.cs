using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>
/// Pulses slot colours between <see cref="ColorA"/> (the colorizer's colour when enabled) and
/// <see cref="ColorB"/> through the <see cref="SpineColorizer"/> on its object: each frame the weight
/// is ((sin(2π(elapsed × speed + phase)) + 1) / 2) ^ bias. Disabled, it turns every slot white and
/// puts the tint back, so the skeleton looks as before. Main thread only.
/// </summary>
[RequireComponent(typeof(SpineColorizer))]
public sealed class SpineColorPulsator : Component
{
    /// <summary>Pulses per second.</summary>
    public float speed = 1f;

    /// <summary>Shapes the pulse: above 1 keeps it near <see cref="ColorA"/> longer.</summary>
    public float bias = 1f;

    /// <summary>Offset in pulses.</summary>
    public float phase;

    [NonSerialized] private float _elapsed;
    [NonSerialized] private SpineColorizer? _colorizer;
    [NonSerialized] private Color _startColor;
    [NonSerialized] private Func<Slot, bool>? _slotFilter;

    /// <summary>One end of the pulse; the colorizer's colour whenever the component is enabled.</summary>
    public Color ColorA { get; set; } = Color.White;

    public Color ColorB { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Which slots pulse; null for all.</summary>
    public void SetSlotFilter(Func<Slot, bool>? filter) => _slotFilter = filter;

    protected override void OnEnable()
    {
        _colorizer = GetComponent<SpineColorizer>();
        _elapsed = 0f;
        _startColor = ColorA = _colorizer?.Color ?? ColorA;
    }

    protected override void OnUpdate()
    {
        float s = MathF.Sin(2f * MathF.PI * (_elapsed * speed + phase));
        _elapsed += Owner.Runtime.Clock.DeltaTime;
        float w = Math.Clamp(MathF.Pow(s * 0.5f + 0.5f, bias), 0f, 1f);
        Color a = ColorA, b = ColorB;
        var c = new Color(a.R + (b.R - a.R) * w, a.G + (b.G - a.G) * w, a.B + (b.B - a.B) * w, a.A + (b.A - a.A) * w);
        _colorizer?.SetSlotsColor(c, _slotFilter);
    }

    protected override void OnDisable()
    {
        if (_colorizer is null) return;
        _colorizer.SetSlotsColor(Color.White);
        _colorizer.SetColor(_startColor);
    }
}
