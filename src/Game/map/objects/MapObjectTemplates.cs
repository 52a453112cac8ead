using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The templates of what stands on the saga map, drawn from the map atlas: "MapAvatars/PlayerAvatar" and
/// "MapAvatars/FriendAvatar" (a portrait in a frame on a pivot that swings to the side facing the map's
/// middle, its pointer at the dot), "MapAvatars/FlashAtCurrentLevel" (the golden ring that flashes at the
/// farthest dot), "MapDots/LevelDot" (the number in a honey dot, a crimson hexagon for hard levels, grey
/// and padlocked while locked, the level's goal as a badge, the hard ribbon and three stars),
/// "MapDots/GateDot" (shut and open, its keyholes row beneath) and "MapDots/EndPiece" (the clouds over the map beyond the farthest
/// playable dot). Sizes are map units; children in front sit at small negative z.
/// </summary>
[TemplateProvider]
public static class MapObjectTemplates
{
    public const string LevelDotPath = "MapDots/LevelDot";
    public const string GateDotPath = "MapDots/GateDot";
    public const string EndPiecePath = "MapDots/EndPiece";

    public const string MapAtlasPath = "Map/Atlases/Map";
    public const string NumberFontPath = "Map/Fonts/MapNumbers";

    /// <summary>The atlas of the goals' badges.</summary>
    public const string HudAtlasPath = "UI/Atlases/Hud";

    /// <summary>The end piece's picture, its bottom edge this far above the end piece's place (the farthest playable dot).</summary>
    public const float EndPieceBottom = 60f;

    /// <summary>How far above its bottom edge the end piece's picture hides everything behind it.</summary>
    public const float EndPieceOpaqueFromBottom = 176f;

    public static readonly Vector2 EndPieceSize = new(640f, 512f);
    public static readonly Vector2 DotSize = new(96f, 96f);

    /// <summary>The avatar's own element: the frame's pivot stands half of this and half the ring beside the dot.</summary>
    public static readonly Vector2 AvatarSize = new(112f, 104f);

    /// <summary>The frames' ring, which the pivot centres.</summary>
    public static readonly Vector2 RingSize = new(104f, 104f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModel.PlayerAvatarPath, static root => BuildAvatar(root, Color.White));
        templates.Register(AssetModel.FriendAvatarPath, static root => BuildAvatar(root, new Color(0.8f, 0.9f, 1f, 1f)));
        templates.Register(AssetModel.FlashAtCurrentLevelPath, BuildFlash);
        templates.Register(LevelDotPath, BuildLevelDot);
        templates.Register(GateDotPath, BuildGateDot);
        templates.Register(EndPiecePath, BuildEndPiece);
    }

    internal static void BuildAvatar(SceneObject root, Color tint)
    {
        SharedViewTemplates.Element(root, AvatarSize);
        var avatar = root.AddComponent<MapAvatar>();
        var pivot = SceneObject.Create("FramePivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var pivotElement = SharedViewTemplates.Element(pivot, RingSize);
        avatar.pivot = pivot.Transform;
        // Each frame's ring sits on the pivot; its pointer reaches toward the dot.
        avatar.backgroundLeft = Sprite(pivotElement, "FrameLeft", MapAtlasPath, "avatar_frame_left", new Vector2(136f, 104f), new Vector2(16f, 0f), tint).Owner;
        avatar.backgroundRight = Sprite(pivotElement, "FrameRight", MapAtlasPath, "avatar_frame_right", new Vector2(136f, 104f), new Vector2(-16f, 0f), tint).Owner;
        avatar.backgroundNone = Sprite(pivotElement, "FrameNone", MapAtlasPath, "avatar_frame_none", new Vector2(104f, 136f), new Vector2(0f, -16f), tint).Owner;
        var portrait = SceneObject.Create("Portrait", pivot.Transform);
        portrait.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        avatar.userImageWidget = CorvaneModules.UserImages.UserImageTemplates.BuildWidget(portrait, new Vector2(76f, 76f));
        var icons = SceneObject.Create("Icons", pivot.Transform);
        icons.Transform.LocalPosition = new Vector3(0f, RingSize.Y / 2f, -2f);
        SharedViewTemplates.Element(icons, new Vector2(RingSize.X, 32f));
        avatar.additionalIconsLayout = icons.AddComponent<UIAdvancedFlowLayout>();
        avatar.SetFrameFromSide(MapAvatar.BackgroundSide.None);
    }

    private static void BuildFlash(SceneObject root)
    {
        SharedViewTemplates.Element(root, new Vector2(128f, 128f));
        var sprite = root.AddComponent<UISprite>();
        sprite.atlasPath = MapAtlasPath;
        sprite.SpriteName = "progress_marker";
        var flash = root.AddComponent<FlashAtCurrentLevel>();
        flash.growth = 0.5f;
    }

    private static void BuildLevelDot(SceneObject root) => BuildLevelDotAs<LevelDot>(root);

    /// <summary>The level dot's look with the dot component <typeparamref name="T"/> (another map's dots read their own database).</summary>
    public static void BuildLevelDotAs<T>(SceneObject root) where T : LevelDot, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var element = SharedViewTemplates.Element(root, DotSize);
        var dot = root.AddComponent<T>();
        root.AddComponent<BoxCollider>().Size = new Vector3(DotSize, 1f);

        var badgeSize = new Vector2(34f, 34f);
        var badgeAt = new Vector2(DotSize.X / 2f - 10f, DotSize.Y / 2f - 10f);
        var enabled = Child(element, "EnabledRoot");
        dot.enabledRoot = enabled.Owner;
        var normal = Child(enabled, "NormalPivot");
        dot.normalPivot = normal.Owner;
        Sprite(normal, "Dot", MapAtlasPath, "dot_normal", DotSize, Vector2.Zero, Color.White);
        dot.normalDotSprite = Sprite(normal, "Goal", HudAtlasPath, "goal_0", badgeSize, badgeAt, Color.White, -1f);
        var hard = Child(enabled, "HardPivot");
        dot.hardPivot = hard.Owner;
        Sprite(hard, "Dot", MapAtlasPath, "dot_hard", DotSize, Vector2.Zero, Color.White);
        dot.hardDotSprite = Sprite(hard, "Goal", HudAtlasPath, "goal_hard_0", badgeSize, badgeAt, Color.White, -1f);
        hard.Owner.SetActive(false);

        var disabled = Child(element, "DisabledRoot");
        dot.disabledRoot = disabled.Owner;
        Sprite(disabled, "Dot", MapAtlasPath, "dot_locked", DotSize, Vector2.Zero, Color.White);
        disabled.Owner.SetActive(false);

        dot.hardBanner = Sprite(element, "HardBanner", MapAtlasPath, "dot_hard_banner", new Vector2(104f, 44f), new Vector2(0f, -DotSize.Y / 2f + 4f), Color.White, -2f).Owner;
        dot.hardBanner.SetActive(false);

        dot.nameLabel = UIWidgetFactory.Create<UILabel>(root.Runtime, "Number", element, new Vector2(DotSize.X, 48f), new Vector2(0f, 2f), setup: l =>
        {
            l.fontPath = NumberFontPath;
            l.textHeight = 38f;
            l.Color = Color.White;
            l.dontLocalize = true;
        });
        dot.nameLabel.Transform.LocalPosition = new Vector3(0f, 2f, -3f);

        // The stars stand on the dot's own lower rim, inside its round, so they never reach a neighbouring
        // dot or its badge, however closely the path winds.
        var starsRow = Child(element, "Stars");
        starsRow.Transform.LocalPosition = new Vector3(0f, -DotSize.Y / 2f + 18f, -3f);
        var stars = starsRow.Owner.AddComponent<MapDotStars>();
        stars.normalSpriteName = "star_normal";
        stars.hardSpriteName = "star_hard";
        for (int i = 0; i < 3; i++)
        {
            var star = Sprite(starsRow, "Star" + i, MapAtlasPath, "star_normal", new Vector2(26f, 26f), new Vector2((i - 1) * 22f, i == 1 ? -4f : 0f), Color.White);
            star.Owner.SetActive(false);
            stars.stars.Add(star);
        }
        dot.stars = stars;
    }

    private static void BuildGateDot(SceneObject root)
    {
        var size = new Vector2(128f, 128f);
        var element = SharedViewTemplates.Element(root, size);
        var dot = root.AddComponent<GateDot>();
        root.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);

        var open = Child(element, "EnabledRoot");
        dot.enabledRoot = open.Owner;
        Sprite(open, "Gate", MapAtlasPath, "gate_open", size, Vector2.Zero, Color.White);
        open.Owner.SetActive(false);

        var shut = Child(element, "DisabledRoot");
        dot.disabledRoot = shut.Owner;
        Sprite(shut, "Gate", MapAtlasPath, "gate_shut", size, Vector2.Zero, Color.White);

        // The keys row just below the gate, in front of it.
        var keys = SharedViewTemplates.Slot(element, "KeyHoles", MapChromeTemplates.GateKeyHolesPath,
            new Vector2(MapChromeTemplates.KeyholeSize * 3.4f, MapChromeTemplates.KeyholeSize), new Vector2(0f, -size.Y / 2f - 4f));
        keys.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        dot.keyHoles = keys;
    }

    /// <summary>The clouds over the map beyond the farthest playable dot, in front of the dots beneath them.</summary>
    private static void BuildEndPiece(SceneObject root)
    {
        root.Transform.LocalPosition = new Vector3(0f, 0f, -8f);
        var element = SharedViewTemplates.Element(root, new Vector2(EndPieceSize.X, 1f));
        root.AddComponent<EndPiece>();
        var end = root.AddComponent<RuntimeEndPiece>();
        Sprite(element, "Clouds", MapAtlasPath, "end_piece", EndPieceSize, new Vector2(0f, EndPieceBottom + EndPieceSize.Y / 2f), Color.White);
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
