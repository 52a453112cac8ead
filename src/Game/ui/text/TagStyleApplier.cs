using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>Gives a run label its look: a tag's font style, or the plain look.</summary>
public sealed class TagStyleApplier
{
    /// <summary>A missing style, or one without a font style, gives the plain look; otherwise the label takes the style's font style.</summary>
    public void ApplyStyle(UILabel label, TagStyle? style)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (style?.fontStyle is { } fontStyle) label.fontStyle = fontStyle;
        else ApplyDefaultStyle(label);
    }

    /// <summary>The plain look: no font style or effects, white, no italic or gradient.</summary>
    public void ApplyDefaultStyle(UILabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.fontStyle = null;
        label.effectStyle = UILabel.Effect.None;
        label.applyEffectsToEmbeddedSprites = true;
        label.effectSize = new System.Numerics.Vector2(1f, 1f);
        label.effectColor = new Color(0f, 0f, 0f, 1f);
        label.strokeColor = new Color(0f, 0f, 0f, 1f);
        label.strokeSize = new System.Numerics.Vector2(1f, 1f);
        label.italic = false;
        label.useGradient = false;
        label.Color = new Color(1f, 1f, 1f, 1f);
        label.gradientColorEnd = new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}
