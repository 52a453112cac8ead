/*
 * Builds the map dots of the hunt and the climb in code, one template per path. Register gives the
 * registry a callback for each path; the callback adds the feature's dot component to the root and
 * passes both to BuildDot. BuildDot creates the unlocked, locked and completed looks and the
 * number, then stores them in the component's fields. TreasureHuntMapDot.UpdateUI switches those
 * stored objects on and off, so the parts are built once and only toggled afterwards. The Sprite
 * helper also serves the hunt's other templates.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;
using Color = AmberLume.Engine.Color;

namespace AmberLume;

/// <summary>
/// The dots of the two level-event maps, each in its feature's atlas: "TreasureHunt/MapDots/TreasureHuntDot" (a sand
/// coin on a sea-blue rim) and "TreasureHunt/MapDots/TreasureHuntChest" (the chest), and the climb's
/// "OneLifeChallenge/MapDots/LevelDot", a honey cell (named as the main map's dot, so layouts that name "LevelDot" on
/// the climb's map find it). Their runtime roots list them. Registered once, by the features' builders.
/// </summary>
public static class LevelEventDotTemplates
{
    public const string HuntDotPath = "TreasureHunt/MapDots/TreasureHuntDot";
    public const string HuntChestPath = "TreasureHunt/MapDots/TreasureHuntChest";
    public const string ClimbDotPath = "OneLifeChallenge/MapDots/LevelDot";

    private static readonly Vector2 DotSize = MapObjectTemplates.DotSize;
    private static readonly Color Locked = new(0.55f, 0.55f, 0.55f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // A path that is already registered is skipped, so the first registration stays and a
        // repeated call changes nothing.
        if (!templates.IsRegistered(HuntDotPath)) templates.Register(HuntDotPath, root => BuildDot(root, root.AddComponent<TreasureHuntMapDot>(), chest: false));
        if (!templates.IsRegistered(HuntChestPath)) templates.Register(HuntChestPath, root => BuildDot(root, root.AddComponent<TreasureHuntMapDot>(), chest: true));
        if (!templates.IsRegistered(ClimbDotPath)) templates.Register(ClimbDotPath, root => BuildDot(root, root.AddComponent<OneLifeChallengeMapDot>(), chest: false));
    }

    /// <summary>
    /// The dot component must already be on the root: its type picks the atlas, the sprites and the
    /// fields to fill.
    /// </summary>
    private static void BuildDot(SceneObject root, MapDot dot, bool chest)
    {
        var size = chest ? new Vector2(128f, 128f) : DotSize;
        var element = SharedViewTemplates.Element(root, size);
        // The collider takes the same size as the picture, so the chest gets a 128 by 128 hit area
        // and a plain dot gets DotSize.
        root.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var enabled = Child(element, "EnabledRoot");
        var disabled = Child(element, "DisabledRoot");
        if (chest)
        {
            Sprite(enabled, "Chest", TreasureHuntTemplates.AtlasPath, TreasureHuntTemplates.ChestSprite, size, Vector2.Zero, Color.White);
            // The chest has one sprite for both looks; the locked one is the same picture darkened
            // by the Locked tint. Plain dots have a locked sprite of their own and stay white.
            Sprite(disabled, "Chest", TreasureHuntTemplates.AtlasPath, TreasureHuntTemplates.ChestSprite, size, Vector2.Zero, Locked);
        }
        else
        {
            bool hunt = dot is TreasureHuntMapDot;
            string atlas = hunt ? TreasureHuntTemplates.AtlasPath : OneLifeChallengeTemplates.AtlasPath;
            Sprite(enabled, "Dot", atlas, hunt ? "treasure_hunt_dot" : OneLifeChallengeTemplates.DotSprite, size, Vector2.Zero, Color.White);
            Sprite(disabled, "Dot", atlas, hunt ? "treasure_hunt_dot_locked" : "hive_climb_dot_locked", size, Vector2.Zero, Color.White);
        }
        // The template starts out unlocked and not completed, which holds until UpdateUI applies
        // the real state.
        disabled.Owner.SetActive(false);
        var (markAtlas, markSprite) = dot is TreasureHuntMapDot
            ? (TreasureHuntTemplates.AtlasPath, "treasure_hunt_check")
            : (OneLifeChallengeTemplates.AtlasPath, OneLifeChallengeTemplates.CheckSprite);
        // The mark sits 12 units in from the top right corner: on the chest that is 128 / 2 - 12 =
        // 52 on both axes. Its depth of -4 keeps it apart from the number at -3.
        var mark = Sprite(element, "Completed", markAtlas, markSprite, new Vector2(44f, 44f), new Vector2(size.X / 2f - 12f, size.Y / 2f - 12f), Color.White, -4f);
        mark.Owner.SetActive(false);
        var label = UIWidgetFactory.Create<UILabel>(root.Runtime, "Number", element, new Vector2(size.X, 48f), new Vector2(0f, 2f), setup: l =>
        {
            l.fontPath = MapObjectTemplates.NumberFontPath;
            l.textHeight = 38f;
            l.Color = Color.White;
            l.dontLocalize = true;
        });
        // Create takes only a flat position, so the same x and y are set again here with the
        // depth.
        label.Transform.LocalPosition = new Vector3(0f, 2f, -3f);
        // TreasureHuntMapDot declares these fields itself, not MapDot, so each type needs its own
        // case. Another dot type would be built but would receive none of its parts.
        switch (dot)
        {
            case TreasureHuntMapDot hunt:
                (hunt.enabledRoot, hunt.disabledRoot, hunt.completedMark, hunt.nameLabel) = (enabled.Owner, disabled.Owner, mark.Owner, label);
                break;
            case OneLifeChallengeMapDot climb:
                (climb.enabledRoot, climb.disabledRoot, climb.completedMark, climb.nameLabel) = (enabled.Owner, disabled.Owner, mark.Owner, label);
                break;
        }
    }

    private static UIElement Child(UIElement parent, string name) => SharedViewTemplates.Element(SceneObject.Create(name, parent.Transform), parent.Size);

    /// <summary>A sprite of <paramref name="atlas"/> under the parent at <paramref name="position"/> and depth <paramref name="z"/>.</summary>
    internal static UISprite Sprite(UIElement parent, string name, string atlas, string sprite, Vector2 size, Vector2 position, Color color, float z = 0f)
    {
        var widget = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = atlas;
            s.SpriteName = sprite;
            s.Color = color;
        });
        widget.Transform.LocalPosition = new Vector3(position, z);
        return widget;
    }
}
