namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>One run of the split text and the tags open at it, outermost first.</summary>
public sealed class SplitTextEntry(string text, IReadOnlyList<SplitTextTag> tags)
{
    public string Text { get; } = text;

    public IReadOnlyList<SplitTextTag> Tags { get; } = tags;

    /// <summary>The innermost open tag, or none.</summary>
    public SplitTextTag? InnermostTag => Tags.Count > 0 ? Tags[^1] : null;
}
