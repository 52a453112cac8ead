using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>A shared look for labels, applied in one assignment (<see cref="UILabel.fontStyle"/>).</summary>
public sealed class UIFontStyle
{
    public enum StyleEffect
    {
        None = 0,
        Shadow = 1,
        Outline = 2,
        ShadowAndOutline = 3,
    }

    public enum Sizing
    {
        None = 0,
        /// <summary>The label's local scale becomes the font size.</summary>
        LocalSpace = 1,
        /// <summary>The label gets that size in world units, whatever its parent's scale.</summary>
        WorldSpace = 2,
    }

    public bool italic;
    public bool gradient;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public StyleEffect effect;
    public bool applyEffectsToEmbeddedSprites = true;
    public Color shadowColor = Color.Black;
    public Vector2 shadowSize = Vector2.One;
    public Color strokeColor = Color.Red;
    public Vector2 strokeSize = Vector2.One;
    public Sizing sizing;
    public float fontSize;

    /// <summary>Typewriter speed in characters per second.</summary>
    public float typingSpeed = 30f;
}

/// <summary>Exposes a label's text as a localisable property.</summary>
public sealed class LabelText : Component
{
    public UILabel? label;

    [InstantiatorBase.SerializeLocalizableProperty]
    public string Text
    {
        get => label?.text ?? string.Empty;
        set
        {
            if (label is not null) label.text = value;
        }
    }
}
