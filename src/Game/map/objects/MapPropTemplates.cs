using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The props that stand beside the main map's path, one template per kind under "MapProps/": a sprite of
/// the map atlas the size of its drawing, nothing else, so the streamer pools and places them like any
/// other element (the layout gives position and scale). The kinds are those the map's runtime root lists;
/// each kind's sprite is "prop_" and its name in lower case.
/// </summary>
[TemplateProvider]
public static class MapPropTemplates
{
    public const string Folder = "MapProps/";
    public const string AtlasPath = "Map/Atlases/Map";

    /// <summary>Every kind with its sprite's size in content units (one pixel of the atlas at scale 1).</summary>
    public static readonly IReadOnlyList<(string Name, Vector2 Size)> Kinds =
    [
        ("Daisies", new(88f, 72f)),
        ("Tulips", new(80f, 84f)),
        ("Lavender", new(84f, 88f)),
        ("Sunflower", new(64f, 112f)),
        ("HiveSkep", new(96f, 100f)),
        ("HiveBox", new(88f, 104f)),
        ("StoneRound", new(80f, 64f)),
        ("StonesFlat", new(96f, 56f)),
        ("BushRound", new(104f, 88f)),
        ("BushBerry", new(104f, 88f)),
    ];

    public static string SpriteName(string kind) => "prop_" + kind.ToLowerInvariant();

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var (name, size) in Kinds)
        {
            templates.Register(Folder + name, root =>
            {
                SharedViewTemplates.Element(root, size);
                var sprite = root.AddComponent<UISprite>();
                sprite.atlasPath = AtlasPath;
                sprite.SpriteName = SpriteName(name);
            });
        }
    }
}
