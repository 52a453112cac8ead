using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Cycles a label through <see cref="texts"/>: every <see cref="duration"/> scaled seconds the
/// <see cref="curve"/> runs over 0..1 and picks the text at its value (a value of 1 shows the last).
/// Does nothing without texts. The lower-case fields are template data names.
/// </summary>
public sealed class TextAnimation : Component
{
    /// <summary>Seconds of one cycle.</summary>
    public float duration;

    public string[]? texts;

    /// <summary>Maps the cycle's fraction to the fraction of the list.</summary>
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);

    public UILabel? label;

    /// <summary>Scaled seconds since the first frame.</summary>
    public float time;

    protected override void OnUpdate()
    {
        if (texts is not { Length: > 0 } list) return;
        time += Owner.Runtime.Clock.DeltaTime;
        float u = duration > 0f ? Math.Clamp(time - MathF.Floor(time / duration) * duration, 0f, duration) : 0f;
        float v = curve.Evaluate(duration > 0f ? u / duration : 0f);
        int index = Math.Clamp((int)MathF.Floor(v * list.Length), 0, list.Length - 1);
        if (label is not null) label.text = list[index];
    }
}
