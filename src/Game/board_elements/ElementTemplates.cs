/*
 * Ties each board element kind to a path and to the builder that makes its piece template.
 * Register stores the builders in a TemplateRegistry; All later reads the same paths back from
 * that registry and yields each with its Piece component, so Register has to come first. Both
 * spell their keys through the Path overloads, which keeps the two lists in step as long as they
 * name the same kinds. Child and Skeleton are helpers for code that assembles a template's object
 * tree. The class keeps no state of its own; what is registered lives in the registry passed in.
 */
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.BoardElements;

/// <summary>
/// The piece templates of the board elements: "Pieces/{Kind}" for a colourless kind and
/// "Pieces/{Kind}/{Colour}" for a coloured one. Their looks are added by the board presentation.
/// </summary>
[TemplateProvider]
public static class ElementTemplates
{
    /// <summary>
    /// Callers pass nameof of the piece class, so Blocker gives the folder plus "/Blocker".
    /// Renaming a class therefore changes its path, and anything that holds the old path as text no
    /// longer matches.
    /// </summary>
    public static string Path(string kind) => PieceTemplates.Folder + "/" + kind;

    /// <summary>
    /// The last segment is the colour's value, so a TimeBomb whose colour has the value 3 would end
    /// in "/TimeBomb/3".
    /// </summary>
    public static string Path(string kind, MatchFlag color) => PieceTemplates.Folder + "/" + kind + "/" + color.value;

    /// <summary>
    /// The order here is repeated by hand in All. A kind added only here can be built but is
    /// missing from the list All yields; one added only there asks the registry for a path nobody
    /// stored.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // The key is the piece class name, while the builder may be named after the look: Blocker
        // pairs with BuildRock, ColoredBlocker with BuildMushroom.
        templates.Register(Path(nameof(Blocker)), BlockerTemplates.BuildRock);
        templates.Register(Path(nameof(BlockerWithGravity)), BlockerTemplates.BuildGravityBlocker);
        templates.Register(Path(nameof(HardBlocker)), BlockerTemplates.BuildHardBlocker);
        foreach (var color in MatchFlag.AllColors)
        {
            var c = color;
            // Each colour gets its own path and its own closure, so a builder still makes its own
            // colour when it runs after the loop has ended.
            templates.Register(Path(nameof(ColoredBlocker), c), root => BlockerTemplates.BuildMushroom(root, c));
        }
        templates.Register(Path(nameof(Cage)), BlockerTemplates.BuildCage);
        templates.Register(Path(nameof(GroundCrack)), BlockerTemplates.BuildGroundCrack);
        // Kinds registered with a bare AddComponent get no children or settings from their
        // builder, only the piece component on the root.
        templates.Register(Path(nameof(DropToBottomA)), static root => root.AddComponent<DropToBottomA>());
        templates.Register(Path(nameof(DropToBottomB)), static root => root.AddComponent<DropToBottomB>());
        templates.Register(Path(nameof(DropToBottomC)), static root => root.AddComponent<DropToBottomC>());
        templates.Register(Path(nameof(DropToBottomD)), static root => root.AddComponent<DropToBottomD>());
        templates.Register(Path(nameof(EndlessCollector)), CollectableTemplates.BuildBush);
        templates.Register(Path(nameof(EndlessCollectorGoal)), static root => root.AddComponent<EndlessCollectorGoal>());
        templates.Register(Path(nameof(BonusDrop)), static root => root.AddComponent<BonusDrop>());
        foreach (var color in MatchFlag.AllColors)
        {
            var c = color;
            templates.Register(Path(nameof(TimeBomb), c), root => TimeBombTemplates.BuildTimeBomb(root, c));
        }
        templates.Register(Path(nameof(MultiBlocker)), MultiBlockerTemplates.BuildFlower);
        templates.Register(Path(nameof(Golem)), GolemMergerMorphTemplates.BuildGolem);
        templates.Register(Path(nameof(Merger)), GolemMergerMorphTemplates.BuildMerger);
        templates.Register(Path(nameof(Morph)), GolemMergerMorphTemplates.BuildMorph);
        templates.Register(Path(nameof(Spider)), SpiderTemplates.BuildSpider);
        templates.Register(Path(nameof(Web)), SpiderTemplates.BuildWeb);
        templates.Register(Path(nameof(Teleport)), TeleportTemplates.BuildTeleport);
        templates.Register(Path(nameof(ComboPowerPiece)), static root => root.AddComponent<ComboPowerPiece>());
    }

    /// <summary>Every template of this provider as (path, piece), in registry order; the authoring step feeds it to <see cref="PieceDatabase.RebuildFromAssets"/> after <see cref="PieceTemplates.All"/>.</summary>
    public static IEnumerable<(string, Piece)> All(TemplateRegistry templates)
    {
        // As an iterator, this runs nothing until it is enumerated, so a null registry throws at
        // the first step, not at the call.
        ArgumentNullException.ThrowIfNull(templates);
        yield return Entry(templates, Path(nameof(Blocker)));
        yield return Entry(templates, Path(nameof(BlockerWithGravity)));
        yield return Entry(templates, Path(nameof(HardBlocker)));
        foreach (var color in MatchFlag.AllColors) yield return Entry(templates, Path(nameof(ColoredBlocker), color));
        yield return Entry(templates, Path(nameof(Cage)));
        yield return Entry(templates, Path(nameof(GroundCrack)));
        yield return Entry(templates, Path(nameof(DropToBottomA)));
        yield return Entry(templates, Path(nameof(DropToBottomB)));
        yield return Entry(templates, Path(nameof(DropToBottomC)));
        yield return Entry(templates, Path(nameof(DropToBottomD)));
        yield return Entry(templates, Path(nameof(EndlessCollector)));
        yield return Entry(templates, Path(nameof(EndlessCollectorGoal)));
        yield return Entry(templates, Path(nameof(BonusDrop)));
        foreach (var color in MatchFlag.AllColors) yield return Entry(templates, Path(nameof(TimeBomb), color));
        yield return Entry(templates, Path(nameof(MultiBlocker)));
        yield return Entry(templates, Path(nameof(Golem)));
        yield return Entry(templates, Path(nameof(Merger)));
        yield return Entry(templates, Path(nameof(Morph)));
        yield return Entry(templates, Path(nameof(Spider)));
        yield return Entry(templates, Path(nameof(Web)));
        yield return Entry(templates, Path(nameof(Teleport)));
        yield return Entry(templates, Path(nameof(ComboPowerPiece)));
    }

    /// <summary>A named child made under the parent before it gets components, so none of its callbacks run while the template is built.</summary>
    internal static SceneObject Child(Transform parent, string name)
    {
        var child = new SceneObject(parent.Owner.Runtime, name);
        child.Transform.SetParent(parent, false);
        return child;
    }

    /// <summary>The folder of the authored skeletons in the content.</summary>
    public const string SkeletonFolder = "Skeletons/";

    /// <summary>
    /// A named child holding the authored skeleton <paramref name="skeleton"/> ("Skeletons/{skeleton}"),
    /// in <paramref name="skin"/> when given; without content the skeleton stays empty and plays nothing.
    /// </summary>
    internal static Presentation.SkeletonAnimation Skeleton(Transform parent, string name, string skeleton, string? skin = null)
    {
        // The child is created and parented before the skeleton data is loaded. SkeletonFolder
        // already ends in a slash, so the name is appended directly.
        var component = Presentation.SkeletonAnimation.AddToSceneObject(Child(parent, name),
            parent.Owner.Runtime.Resources.Load<Engine.Skeletal.SkeletonData>(SkeletonFolder + skeleton));
        component.InitialSkin = skin;
        return component;
    }

    /// <summary>
    /// GetComponent also finds subclasses of Piece. The "!" only quiets the compiler: a template
    /// without a Piece would put null in the pair instead of throwing here.
    /// </summary>
    private static (string, Piece) Entry(TemplateRegistry templates, string path) => (path, templates.Get(path).GetComponent<Piece>()!);
}
