using System.Text.RegularExpressions;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// Turns the multi-style label's tagged text into its characters, each with the text height it is
/// drawn at (the innermost open tag's style size, else the label's size); tag characters are kept, for
/// the wrap to pass over. Line feeds stay inside the pieces.
/// </summary>
public sealed partial class TextSizeSplitter(IUIMultiLabel multiLabel)
{
    [GeneratedRegex(@"(<\/?\w+>)")]
    private static partial Regex Tags();

    public bool DoesTextHaveErrors { get; private set; }

    public List<CharacterWithSize> GetSplitTextWithSizes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool faulty = false;
        var open = new List<SplitTextTag>();
        var characters = new List<CharacterWithSize>(text.Length);
        foreach (string piece in Tags().Split(text))
        {
            TagParser.Handle(piece, open, ref faulty);
            float size = GetSize(open);
            foreach (char c in piece) characters.Add(new CharacterWithSize(c, size));
        }
        DoesTextHaveErrors = faulty || open.Count > 0;
        return characters;
    }

    /// <summary>The size under the open tags: the innermost's style size, else the label's.</summary>
    public float GetSize(IReadOnlyList<SplitTextTag> open) => TagStyle.SizeOf(multiLabel, open.Count > 0 ? open[^1] : null);
}
