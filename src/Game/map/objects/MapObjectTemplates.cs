using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The templates of what stands on the saga map: "MapAvatars/PlayerAvatar" and "MapAvatars/FriendAvatar"
/// (a portrait in a frame on a pivot that swings to the side facing the map's middle),
/// "MapAvatars/FlashAtCurrentLevel" (the ring that flashes at the farthest dot), "MapDots/LevelDot" (the
/// number over the level's goal, amber when open and grey when locked, the hard ribbon and three stars)
/// "MapDots/GateDot" (shut and open) and "MapDots/EndPiece" (the clouds over the map beyond the farthest
/// playable dot). Sizes are map units; children in front sit at small negative z.
/// </summary>
[TemplateProvider]
public static class MapObjectTemplates
{
    public const string LevelDotPath = "MapDots/LevelDot";
    public const string GateDotPath = "MapDots/GateDot";
    public const string EndPiecePath = "MapDots/EndPiece";

    /// <summary>The end piece's picture, its bottom edge this far above the end piece's place (the farthest playable dot).</summary>
    public const float EndPieceBottom = 60f;

    /// <summary>How far above its bottom edge the end piece's picture hides everything behind it.</summary>
    public const float EndPieceOpaqueFromBottom = 176f;

    public static readonly Vector2 EndPieceSize = new(640f, 512f);

    /// <summary>The atlas of the dots' goals and stars.</summary>
    public const string HudAtlasPath = "UI/Atlases/Hud";

    public const string DefaultAtlasPath = SharedViewTemplates.AtlasPath;

    public static readonly Vector2 DotSize = new(84f, 84f);
    public static readonly Vector2 AvatarSize = new(84f, 84f);

    private static readonly Color Amber = new(0.98f, 0.70f, 0.16f, 1f);
    private static readonly Color HardRed = new(0.86f, 0.25f, 0.22f, 1f);
    private static readonly Color LockedGrey = new(0.62f, 0.62f, 0.6f, 1f);
    private static readonly Color GateGreen = new(0.35f, 0.7f, 0.3f, 1f);
    private static readonly Color NumberBrown = new(0.3f, 0.15f, 0.04f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModel.PlayerAvatarPath, static root => BuildAvatar(root, Amber));
        templates.Register(AssetModel.FriendAvatarPath, static root => BuildAvatar(root, new Color(0.55f, 0.75f, 0.95f, 1f)));
        templates.Register(AssetModel.FlashAtCurrentLevelPath, BuildFlash);
        templates.Register(LevelDotPath, BuildLevelDot);
        templates.Register(GateDotPath, BuildGateDot);
        templates.Register(EndPiecePath, BuildEndPiece);
    }

    private static void BuildAvatar(SceneObject root, Color frameColor)
    {
        SharedViewTemplates.Element(root, AvatarSize);
        var avatar = root.AddComponent<MapAvatar>();
        var pivot = SceneObject.Create("FramePivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var pivotElement = SharedViewTemplates.Element(pivot, AvatarSize);
        avatar.pivot = pivot.Transform;
        avatar.backgroundNone = Sprite(pivotElement, "FrameNone", DefaultAtlasPath, "circle", AvatarSize + new Vector2(12f, 12f), Vector2.Zero, frameColor).Owner;
        var left = Sprite(pivotElement, "FrameLeft", DefaultAtlasPath, "circle", AvatarSize + new Vector2(12f, 12f), Vector2.Zero, frameColor);
        var right = Sprite(pivotElement, "FrameRight", DefaultAtlasPath, "circle", AvatarSize + new Vector2(12f, 12f), Vector2.Zero, frameColor);
        right.Mirrored = true;
        avatar.backgroundLeft = left.Owner;
        avatar.backgroundRight = right.Owner;
        var portrait = Sprite(pivotElement, "Portrait", DefaultAtlasPath, "icon_star", AvatarSize - new Vector2(14f, 14f), Vector2.Zero, Color.White);
        portrait.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        avatar.userImageWidget = portrait;
        var icons = SceneObject.Create("Icons", pivot.Transform);
        icons.Transform.LocalPosition = new Vector3(0f, AvatarSize.Y / 2f, -2f);
        SharedViewTemplates.Element(icons, new Vector2(AvatarSize.X, 32f));
        avatar.additionalIconsLayout = icons.AddComponent<UIAdvancedFlowLayout>();
        avatar.SetFrameFromSide(MapAvatar.BackgroundSide.None);
    }

    private static void BuildFlash(SceneObject root)
    {
        SharedViewTemplates.Element(root, DotSize + new Vector2(24f, 24f));
        var sprite = root.AddComponent<UISprite>();
        sprite.atlasPath = DefaultAtlasPath;
        sprite.SpriteName = "circle";
        sprite.Color = new Color(1f, 0.95f, 0.6f, 1f);
        var flash = root.AddComponent<FlashAtCurrentLevel>();
        flash.growth = 0.6f;
    }

    private static void BuildLevelDot(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, DotSize);
        var dot = root.AddComponent<LevelDot>();
        root.AddComponent<BoxCollider>().Size = new Vector3(DotSize, 1f);

        var enabled = Child(element, "EnabledRoot");
        dot.enabledRoot = enabled.Owner;
        var normal = Child(enabled, "NormalPivot");
        dot.normalPivot = normal.Owner;
        Sprite(normal, "Disc", DefaultAtlasPath, "circle", DotSize, Vector2.Zero, Amber);
        dot.normalDotSprite = Sprite(normal, "Goal", HudAtlasPath, "goal_0", DotSize * 0.55f, new Vector2(0f, 12f), Color.White, -1f);
        var hard = Child(enabled, "HardPivot");
        dot.hardPivot = hard.Owner;
        Sprite(hard, "Disc", DefaultAtlasPath, "circle", DotSize, Vector2.Zero, HardRed);
        dot.hardDotSprite = Sprite(hard, "Goal", HudAtlasPath, "goal_hard_0", DotSize * 0.55f, new Vector2(0f, 12f), Color.White, -1f);
        hard.Owner.SetActive(false);

        var disabled = Child(element, "DisabledRoot");
        dot.disabledRoot = disabled.Owner;
        Sprite(disabled, "Disc", DefaultAtlasPath, "circle", DotSize, Vector2.Zero, LockedGrey);
        disabled.Owner.SetActive(false);

        dot.hardBanner = Sprite(element, "HardBanner", DefaultAtlasPath, "ribbon_half", new Vector2(96f, 30f), new Vector2(0f, DotSize.Y / 2f + 8f), HardRed, -2f).Owner;
        dot.hardBanner.SetActive(false);

        dot.nameLabel = SharedViewTemplates.Label(root, "Number", new Vector2(DotSize.X, 40f), new Vector2(0f, -14f), 34f, NumberBrown);
        dot.nameLabel.Transform.LocalPosition = new Vector3(0f, -14f, -3f);

        var starsRow = Child(element, "Stars");
        starsRow.Transform.LocalPosition = new Vector3(0f, -DotSize.Y / 2f - 6f, -3f);
        var stars = starsRow.Owner.AddComponent<MapDotStars>();
        stars.normalSpriteName = "star";
        stars.hardSpriteName = "star_hard";
        for (int i = 0; i < 3; i++)
        {
            var star = Sprite(starsRow, "Star" + i, HudAtlasPath, "star", new Vector2(28f, 28f), new Vector2((i - 1) * 26f, i == 1 ? -4f : 0f), Color.White);
            star.Owner.SetActive(false);
            stars.stars.Add(star);
        }
        dot.stars = stars;
    }

    private static void BuildGateDot(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, DotSize * 1.2f);
        var dot = root.AddComponent<GateDot>();
        root.AddComponent<BoxCollider>().Size = new Vector3(DotSize * 1.2f, 1f);
        root.AddComponent<UIButton>();

        var open = Child(element, "EnabledRoot");
        dot.enabledRoot = open.Owner;
        Sprite(open, "Disc", DefaultAtlasPath, "circle", DotSize * 1.2f, Vector2.Zero, GateGreen);
        Sprite(open, "Check", DefaultAtlasPath, "icon_check", DotSize * 0.6f, Vector2.Zero, Color.White, -1f);
        open.Owner.SetActive(false);

        var shut = Child(element, "DisabledRoot");
        dot.disabledRoot = shut.Owner;
        Sprite(shut, "Plate", DefaultAtlasPath, "panel_bordered", DotSize * 1.2f, Vector2.Zero, Amber);
        Sprite(shut, "Lock", "UI/Atlases/Gate", "key_hole", DotSize * 0.7f, Vector2.Zero, Color.White, -1f);
    }

    /// <summary>The clouds over the map beyond the farthest playable dot, in front of the dots beneath it.</summary>
    private static void BuildEndPiece(SceneObject root)
    {
        root.Transform.LocalPosition = new Vector3(0f, 0f, -8f);
        var element = SharedViewTemplates.Element(root, new Vector2(EndPieceSize.X, 1f));
        root.AddComponent<EndPiece>();
        var end = root.AddComponent<RuntimeEndPiece>();
        Sprite(element, "Clouds", DefaultAtlasPath, "white", EndPieceSize, new Vector2(0f, EndPieceBottom + EndPieceSize.Y / 2f), new Color(0.97f, 0.96f, 0.92f, 1f));
        var opaque = SceneObject.Create("LowestFullyOpaque", root.Transform);
        opaque.Transform.LocalPosition = new Vector3(0f, EndPieceBottom + EndPieceOpaqueFromBottom, 0f);
        end.lowestFullyOpaquePosition = opaque.Transform;
    }

    private static UIElement Child(UIElement parent, string name)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        return SharedViewTemplates.Element(obj, parent.Size);
    }

    private static UISprite Sprite(UIElement parent, string name, string atlas, string sprite, Vector2 size, Vector2 position, Color color, float z = 0f)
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
