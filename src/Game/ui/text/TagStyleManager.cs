namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>Mirrors the text's tags in the label's styles and gives every run its look; the innermost tag decides.</summary>
public sealed class TagStyleManager(UIMultiLabel multiLabel, LabelManager labels)
{
    public TagStyleUpdater Updater { get; } = new(multiLabel);

    public TagStyleApplier Applier { get; } = new();

    public void UpdateStyles()
    {
        Updater.UpdateTagStyles(labels.AllTagsInText);
        ApplyStyles();
    }

    /// <summary>Each tagged run gets its tags' styles outermost first; an untagged run the label's default style, or the plain look.</summary>
    public void ApplyStyles()
    {
        foreach (var line in multiLabel.LabelLines)
        {
            foreach (var label in line.labels)
            {
                if (label.IsTagged)
                {
                    foreach (var tag in label.Tags) Applier.ApplyStyle(label.UILabel, TagStyle.Find(multiLabel.TagStyles, tag));
                }
                else if (multiLabel.DefaultFontStyle is { } style)
                {
                    label.UILabel.fontStyle = style;
                }
                else
                {
                    Applier.ApplyDefaultStyle(label.UILabel);
                }
            }
        }
    }
}
