using System.Text.RegularExpressions;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// Splits the multi-style label's text into lines of runs, each run with the tags open at it. Tags may
/// nest and close out of order; a closing tag without partner or a tag left open marks the text
/// faulty (<see cref="DoesTextHaveErrors"/>), and the text is still split.
/// </summary>
/// <remarks>
/// Lines break at "\n" on every platform: the wrapped text the label splits is made with "\n", so the
/// platform's own line ending (two characters on some) would split nothing there.
/// </remarks>
public sealed partial class TextSplitter
{
    [GeneratedRegex(@"(<\/?\w+>|\n)")]
    private static partial Regex Pieces();

    public bool DoesTextHaveErrors { get; private set; }

    /// <summary>
    /// The lines of the text: the separators (tags and line feeds) are kept as pieces and empty pieces
    /// appear between adjacent separators and at the ends; every piece that is not a separator becomes
    /// a run of the current line.
    /// </summary>
    public List<List<SplitTextEntry>> GetSplitText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool faulty = false;
        var open = new List<SplitTextTag>();
        var lines = new List<List<SplitTextEntry>> { new() };
        foreach (string piece in Pieces().Split(text))
        {
            if (piece == "\n")
            {
                lines.Add([]);
                continue;
            }
            if (TagParser.Handle(piece, open, ref faulty)) continue;
            lines[^1].Add(new SplitTextEntry(piece, [.. open]));
        }
        DoesTextHaveErrors = faulty || open.Count > 0;
        return lines;
    }
}
