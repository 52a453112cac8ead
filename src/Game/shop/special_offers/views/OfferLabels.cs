using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>Shows, fills and restyles one label of an offer's view from its <see cref="LabelConfigDTO"/>. Main thread only.</summary>
public static class OfferLabels
{
    public static readonly Vector2 StrokeSize = new(4f, 4f);
    public static readonly Vector2 ShadowSize = new(5f, 5f);

    /// <summary>
    /// A hidden label's object is deactivated and nothing else changes. A shown one is activated, takes the
    /// config's text unless it is empty, and gets a new style built from its current one: no gradient; the
    /// config's colour when it overrides it; a 4 by 4 stroke of the config's colour when it overrides the
    /// stroke; an opaque black 5 by 5 shadow when the config asks for one.
    /// </summary>
    public static void SetupLabel(UILabel? label, LabelConfigDTO config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (label is null) return;
        if (!config.showLabel)
        {
            label.Owner.SetActive(false);
            return;
        }
        label.Owner.SetActive(true);
        if (config.text.Length > 0) label.text = config.text;
        label.fontStyle = Restyle(CurrentStyle(label), config);
    }

    /// <summary>The label's style: the one it was given, or the one its own settings make.</summary>
    public static UIFontStyle CurrentStyle(UILabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        return label.fontStyle ?? new UIFontStyle
        {
            italic = label.italic,
            gradient = label.useGradient,
            startColor = label.Color,
            effect = (UIFontStyle.StyleEffect)label.effectStyle,
            applyEffectsToEmbeddedSprites = label.applyEffectsToEmbeddedSprites,
            shadowColor = label.effectColor,
            shadowSize = label.effectSize,
            strokeColor = label.strokeColor,
            strokeSize = label.strokeSize,
        };
    }

    /// <summary>The new style of a label whose style is <paramref name="current"/>.</summary>
    public static UIFontStyle Restyle(UIFontStyle current, LabelConfigDTO config)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(config);
        bool outline = config.overrideStrokeColor || current.effect is UIFontStyle.StyleEffect.Outline or UIFontStyle.StyleEffect.ShadowAndOutline;
        bool shadow = config.enableShadow || current.effect is UIFontStyle.StyleEffect.Shadow or UIFontStyle.StyleEffect.ShadowAndOutline;
        return new UIFontStyle
        {
            italic = current.italic,
            gradient = false,
            startColor = config.overrideColor ? config.labelColor : current.startColor,
            endColor = current.endColor,
            applyEffectsToEmbeddedSprites = current.applyEffectsToEmbeddedSprites,
            strokeColor = config.overrideStrokeColor ? config.strokeColor : current.strokeColor,
            strokeSize = config.overrideStrokeColor ? StrokeSize : current.strokeSize,
            shadowColor = config.enableShadow ? new Color(0f, 0f, 0f, 1f) : current.shadowColor,
            shadowSize = config.enableShadow ? ShadowSize : current.shadowSize,
            effect = (shadow, outline) switch
            {
                (true, true) => UIFontStyle.StyleEffect.ShadowAndOutline,
                (false, true) => UIFontStyle.StyleEffect.Outline,
                (true, false) => UIFontStyle.StyleEffect.Shadow,
                _ => UIFontStyle.StyleEffect.None,
            },
            sizing = current.sizing,
            fontSize = current.fontSize,
            typingSpeed = current.typingSpeed,
        };
    }
}
