using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Text;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// A message over the board: parameter 0 as text (already translated by the caller), popping in,
/// held, and fading out over <see cref="Duration"/> seconds.
/// </summary>
public sealed class MessageEffect : SpawnedEffect
{
    public const float Duration = 1.2f;

    /// <summary>The text and its shadow behind it, set in the template.</summary>
    public TextRenderer? text;

    public TextRenderer? shadow;

    /// <summary>Copies in the shadow's colour round the text, evenly spaced on a circle of <see cref="OutlineWidth"/>: its dark rim.</summary>
    public TextRenderer[] outline = [];

    /// <summary>The rim's width in the text's units.</summary>
    public const float OutlineWidth = 3f;

    /// <summary>The text's colours at full strength.</summary>
    public Color textColor = Color.White;

    public Color shadowColor = Color.Black;

    protected override void Started(object?[] parameters)
    {
        string message = parameters.Length > 0 ? parameters[0]?.ToString() ?? string.Empty : string.Empty;
        if (text is not null) text.Text = message;
        if (shadow is not null) shadow.Text = message;
        foreach (var rim in outline) rim.Text = message;
        Show(0f);
    }

    protected override IEnumerator AnimationLogic(object?[] parameters) => FiberAnimation.Animate(Duration, Show);

    private void Show(float t)
    {
        float seconds = t * Duration;
        // Pops in over a fifth of a second with a little overshoot, rises slowly, fades over the last third.
        float pop = seconds < 0.2f ? 0.6f + 0.55f * (seconds / 0.2f) : seconds < 0.3f ? 1.15f - 1.5f * (seconds - 0.2f) : 1f;
        float alpha = seconds < 0.8f ? 1f : Math.Max(0f, 1f - (seconds - 0.8f) / 0.4f);
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (text is not null)
        {
            text.Color = textColor with { A = textColor.A * alpha };
            text.Transform.LocalPosition = new Vector3(0f, 30f * t, 0f);
        }
        if (shadow is not null)
        {
            shadow.Color = shadowColor with { A = shadowColor.A * alpha };
            shadow.Transform.LocalPosition = new Vector3(3f, 30f * t - 4f, 0.01f);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = i * MathF.Tau / outline.Length;
            outline[i].Color = shadowColor with { A = shadowColor.A * alpha };
            outline[i].Transform.LocalPosition = new Vector3(OutlineWidth * MathF.Cos(angle), 30f * t + OutlineWidth * MathF.Sin(angle), 0.005f);
        }
    }
}
