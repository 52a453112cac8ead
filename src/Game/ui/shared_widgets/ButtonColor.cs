using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Recolours a button by swapping its sprite and its label's style: the first entry of
/// <see cref="colorInfos"/> for the chosen colour, else an empty entry (which clears the sprite name and
/// keeps the label's style). The lower-case fields are template data names.
/// </summary>
public sealed class ButtonColor : Component
{
    public enum ColorType
    {
        Green = 0,
        Blue = 1,
        Yellow = 2,
        Orange = 3,
        Red = 4,
        Grey = 5,
    }

    /// <summary>One colour's look.</summary>
    public sealed class ColorInfo
    {
        public ColorType color;
        public string? spriteName;
        public UIFontStyle? fontStyle;
    }

    public UISprite? sprite;
    public UILabel? label;
    public ColorInfo[] colorInfos = [];
    public ColorType color = ColorType.Green;

    [NonSerialized] private readonly ColorInfo _defaultState = new();

    public ColorType Color
    {
        get => color;
        set
        {
            color = value;
            ReflectState();
        }
    }

    private void ReflectState()
    {
        var info = Array.Find(colorInfos, i => i.color == color) ?? _defaultState;
        if (sprite is not null) sprite.SpriteName = info.spriteName;
        if (label is not null && info.fontStyle is { } style) label.fontStyle = style;
    }
}
