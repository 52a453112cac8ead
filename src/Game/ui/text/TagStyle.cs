using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>The look of the runs inside one tag: a font style and a text size.</summary>
[Serializable]
public sealed class TagStyle
{
    public SplitTextTag tag = new(string.Empty);
    public UIFontStyle? fontStyle;
    public float size;

    public UIFontStyle? FontStyle
    {
        get => fontStyle;
        set => fontStyle = value;
    }

    public float Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>The style of the tag named <paramref name="tag"/> in <paramref name="styles"/>, or none.</summary>
    public static TagStyle? Find(List<TagStyle> styles, SplitTextTag? tag)
    {
        if (tag is null) return null;
        foreach (var style in styles)
        {
            if (style.tag.Equals(tag)) return style;
        }
        return null;
    }

    /// <summary>
    /// The text size of a run: its innermost tag's style size when that tag has a style, else the
    /// label's plain size. Outer tags never supply the size.
    /// </summary>
    public static float SizeOf(IUIMultiLabel label, SplitTextTag? innermost) => Find(label.TagStyles, innermost)?.size ?? label.TextSize;
}
