using AmberLume.BoardElements;
using AmberLume.Engine;

namespace AmberLume.Board;

/// <summary>
/// The piece templates of the game's kinds: one coloured piece per colour at "Pieces/Normal/{Colour}",
/// one honey pot per colour at "Pieces/NormalSpawner/{Colour}", the frog "Pieces/BubbleSpawner", the
/// bubble "Pieces/Bubble" and the power pieces "Pieces/Power/{Kind}". Their looks (sprites, icons) are
/// added by the board presentation.
/// </summary>
[TemplateProvider]
public static class PieceTemplates
{
    public const string Folder = "Pieces";

    public static string NormalPath(MatchFlag color) => Folder + "/Normal/" + color.value;

    public static string NormalSpawnerPath(MatchFlag color) => Folder + "/NormalSpawner/" + color.value;

    public const string BubbleSpawnerPath = Folder + "/BubbleSpawner";

    public const string BubblePath = Folder + "/Bubble";

    public static string PowerPath(string kind) => Folder + "/Power/" + kind;

    private static readonly string[] PowerKinds = [nameof(PowerRocket), nameof(PowerBomb), nameof(PowerMagic)];

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var color in MatchFlag.AllColors)
        {
            var c = color;
            templates.Register(NormalPath(c), root => root.AddComponent<Normal>().matchColor = c);
        }
        foreach (var color in MatchFlag.AllColors)
        {
            var c = color;
            templates.Register(NormalSpawnerPath(c), root => root.AddComponent<NormalSpawner>().matchColor = c);
        }
        templates.Register(BubbleSpawnerPath, SpawnerTemplates.BuildFrog);
        templates.Register(BubblePath, static root => root.AddComponent<Bubble>());
        templates.Register(PowerPath(nameof(PowerRocket)), PowerTemplates.BuildRocket);
        templates.Register(PowerPath(nameof(PowerBomb)), PowerTemplates.BuildBomb);
        templates.Register(PowerPath(nameof(PowerMagic)), PowerTemplates.BuildWizard);
    }

    /// <summary>Every template of this provider as (path, piece), in registry order; the authoring step feeds it to <see cref="PieceDatabase.RebuildFromAssets"/>.</summary>
    public static IEnumerable<(string, Piece)> All(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var color in MatchFlag.AllColors) yield return Entry(templates, NormalPath(color));
        foreach (var color in MatchFlag.AllColors) yield return Entry(templates, NormalSpawnerPath(color));
        yield return Entry(templates, BubbleSpawnerPath);
        yield return Entry(templates, BubblePath);
        foreach (string kind in PowerKinds) yield return Entry(templates, PowerPath(kind));
    }

    private static (string, Piece) Entry(TemplateRegistry templates, string path) => (path, templates.Get(path).GetComponent<Piece>()!);
}
