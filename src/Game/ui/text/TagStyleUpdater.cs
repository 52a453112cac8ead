namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>Keeps the label's tag styles in step with its text: one style per tag name the text uses.</summary>
public sealed class TagStyleUpdater(UIMultiLabel multiLabel)
{
    /// <summary>Adds a style (no font style, the label's text size) for each new tag and drops the styles of tags the text no longer uses.</summary>
    public void UpdateTagStyles(IReadOnlySet<SplitTextTag> tagsInText)
    {
        var styles = multiLabel.TagStyles;
        foreach (var tag in tagsInText)
        {
            if (TagStyle.Find(styles, tag) is null) styles.Add(new TagStyle { tag = tag, size = multiLabel.TextSize });
        }
        styles.RemoveAll(style => !tagsInText.Contains(style.tag));
    }
}
