using AmberLume.Engine;

namespace AmberLume.Board;

/// <summary>
/// The piece templates of the board model: one coloured piece per colour at "Pieces/Normal/{Colour}".
/// Their looks (sprites, icons) are added by the board presentation.
/// </summary>
[TemplateProvider]
public static class PieceTemplates
{
    public const string Folder = "Pieces";

    public static string NormalPath(MatchFlag color) => Folder + "/Normal/" + color.value;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var color in MatchFlag.AllColors)
        {
            var c = color;
            templates.Register(NormalPath(c), root => root.AddComponent<Normal>().matchColor = c);
        }
    }

    /// <summary>Every template of this provider as (path, piece), in registry order; the authoring step feeds it to <see cref="PieceDatabase.RebuildFromAssets"/>.</summary>
    public static IEnumerable<(string, Piece)> All(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var color in MatchFlag.AllColors)
        {
            string path = NormalPath(color);
            yield return (path, templates.Get(path).GetComponent<Piece>()!);
        }
    }
}
