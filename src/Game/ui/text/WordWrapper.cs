namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>Wraps the multi-style label's text to its own width, each character at the size of its tag.</summary>
public sealed class WordWrapper(UIMultiLabel multiLabel, TextSizeSplitter splitter)
{
    /// <summary>The label's text with line feeds inserted; the text itself without a default font to measure with.</summary>
    public string WrapWords()
    {
        if (multiLabel.DefaultFont is not { } font) return multiLabel.Text;
        var characters = splitter.GetSplitTextWithSizes(multiLabel.Text);
        return new MultiLabelWordWrapCalculator(characters, multiLabel.Size.X, font).WordWrapText().ToString();
    }
}
