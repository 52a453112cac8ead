using System.Text.RegularExpressions;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// The tag syntax both splitters share: an opening tag "&lt;name&gt;" pushes its name, a closing tag
/// "&lt;/name&gt;" removes the topmost open tag of that name (searching from the top), or marks the text
/// faulty when none is open. Names are word characters only; anything else in angle brackets is text.
/// </summary>
internal static partial class TagParser
{
    [GeneratedRegex(@"^<\w+>$")]
    public static partial Regex OpeningTag();

    [GeneratedRegex(@"^<\/\w+>$")]
    public static partial Regex ClosingTag();

    [GeneratedRegex(@"(?<=^<\/?)\w+(?=>$)")]
    public static partial Regex TagName();

    /// <summary>
    /// Handles one piece of the split text: true for a tag (its name pushed or removed from
    /// <paramref name="open"/>), false for text. A closing tag that matches nothing sets
    /// <paramref name="faulty"/>.
    /// </summary>
    public static bool Handle(string piece, List<SplitTextTag> open, ref bool faulty)
    {
        if (piece.Length < 3 || piece[0] != '<' || piece[^1] != '>') return false;
        if (OpeningTag().IsMatch(piece))
        {
            open.Add(new SplitTextTag(TagName().Match(piece).Value));
            return true;
        }
        if (!ClosingTag().IsMatch(piece)) return false;
        var name = new SplitTextTag(TagName().Match(piece).Value);
        int index = open.LastIndexOf(name);
        if (index >= 0) open.RemoveAt(index);
        else faulty = true;
        return true;
    }
}
