using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.SideButtonsAreaForCrossPromotion;

namespace CorvaneModules.Map;

/// <summary>
/// The main map chrome's templates, drawn from the "UI/Atlases/MapChrome" atlas: "Map/MainMapButtonsView"
/// (the five badge buttons along the bottom, the side button columns between the coin and lives bars and
/// the buttons, the cloud strips beside the map; it neither blocks nor dims the map), the buttons
/// "Map/Buttons/" plus each name of <see cref="Buttons"/>, "Map/Keyhole" (the
/// locked keyhole with the opened one over it), "Map/GateKeyHoles" (a row of three), "Map/GateUnlockedView"
/// (the congratulation with OK and close) and "CrossPromotionInterstitialSideMapButton" (the ad's picture
/// in a honey frame on the right column), "Map/MapCrate" (the crate skeleton under its scale pivot) and
/// the doodads "Map/Doodads/" plus a name of <see cref="Doodads"/> (the bee behind its question-mark slab
/// with its speech bubble, and the icon of what it advertises) and "Map/VipIcon" (the VIP crown the main
/// map hangs on the player's avatar).
/// </summary>
[TemplateProvider]
public static class MapChromeTemplates
{
    public const string AtlasPath = "UI/Atlases/MapChrome";
    public const string KeyholePath = "Map/Keyhole";
    public const string GateKeyHolesPath = "Map/GateKeyHoles";

    public const string CratePath = "Map/MapCrate";
    public const string ButtonFolder = "Map/Buttons/";
    public const string CloudStripPath = "Map/Chrome/CloudStrip";
    public const string VipIconPath = "Map/VipIcon";

    /// <summary>The side of the VIP icon on an avatar, in map units.</summary>
    public const float VipIconSize = 40f;

    /// <summary>The buttons along the bottom of the main map, left to right: name, icon and handler.</summary>
    public static readonly (string Name, string Icon, string Handler)[] Buttons =
    [
        ("VIP", "icon_vip", nameof(AML_MainMapButtons.ClickedVIP)),
        ("Achievements", "icon_achievements", nameof(AML_MainMapButtons.ClickedAchievements)),
        ("Tournament", "icon_tournament", nameof(AML_MainMapButtons.ClickedTournament)),
        ("Events", "icon_events", nameof(AML_MainMapButtons.ClickedEvents)),
        ("Settings", "icon_settings", nameof(AML_MainMapButtons.ClickedSettings)),
    ];

    /// <summary>The side of a bottom button in UI units.</summary>
    public const float ButtonSize = 104f;
    public const string DoodadFolder = "Map/Doodads/";

    /// <summary>The doodads on the main map: what each advertises and the icon shown once it is unlocked.</summary>
    public static readonly (string Name, UnlockType Type, FeatureType Feature, StartBoosterType Booster, string Icon, bool DefaultAtlas, AnimateInFromDirection FlyIn)[] Doodads =
    [
        ("Tournament", UnlockType.Feature, FeatureType.Tournament, StartBoosterType.None, "icon_tournament", false, AnimateInFromDirection.Left),
        ("DailyQuests", UnlockType.Feature, FeatureType.DailyQuests, StartBoosterType.None, "icon_events", false, AnimateInFromDirection.Right),
        ("QueenBee", UnlockType.Booster, FeatureType.None, StartBoosterType.QueenBee, "booster_magic", true, AnimateInFromDirection.Left),
        ("PainterBee", UnlockType.Booster, FeatureType.None, StartBoosterType.PainterBee, "booster_verorova", true, AnimateInFromDirection.Right),
    ];

    /// <summary>The side of a keyhole in UI units.</summary>
    public const float KeyholeSize = 44f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(MainMapButtonsView.TemplatePath, BuildButtonsView);
        foreach (var button in Buttons) templates.Register(ButtonFolder + button.Name, root => BuildBadgeButton(root, button.Icon));
        templates.Register(KeyholePath, BuildKeyhole);
        templates.Register(GateKeyHolesPath, BuildGateKeyHoles);
        templates.Register(GateUnlockedView.TemplatePath, BuildGateUnlocked);
        templates.Register(InterstitialSideMapButton.TemplatePath, BuildCrossPromotionButton);
        templates.Register(CratePath, BuildCrate);
        foreach (var doodad in Doodads) templates.Register(DoodadFolder + doodad.Name, root => BuildDoodad(root, doodad));
        templates.Register(VipIconPath, BuildVipIcon);
    }

    /// <summary>A sprite of the chrome atlas.</summary>
    public static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position, float z = 0f)
    {
        var made = UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
        if (z != 0f) made.Transform.LocalPosition += new Vector3(0f, 0f, z);
        return made;
    }

    private static void BuildButtonsView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<MainMapButtonsView>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        var buttons = root.AddComponent<AML_MainMapButtons>();

        // Laid out for the screen by AML_MainMapButtons.ArrangeButtons: this row, or a column on a landscape screen.
        var row = SceneObject.Create("Buttons", root.Transform);
        row.Transform.LocalPosition = new Vector3(0f, -SharedViewTemplates.ViewSize.Y / 2f + 16f + ButtonSize / 2f, -1f);
        var rowElement = SharedViewTemplates.Element(row, new Vector2(SharedViewTemplates.ViewSize.X, ButtonSize));
        rowElement.autoSizing = UIAutoSizing.BottomAnchor;
        var slots = new List<UIInstantiator>();
        for (int i = 0; i < Buttons.Length; i++)
        {
            float x = (i - (Buttons.Length - 1) / 2f) * (ButtonSize + AML_MainMapButtons.ButtonGap);
            slots.Add(SharedViewTemplates.Slot(rowElement, Buttons[i].Name, ButtonFolder + Buttons[i].Name, new Vector2(ButtonSize, ButtonSize), new Vector2(x, 0f)));
        }
        buttons.vipButton = slots[0];
        buttons.achievementsButton = slots[1];
        buttons.tournamentButton = slots[2];
        buttons.eventsButton = slots[3];
        buttons.settingsButton = slots[4];

        // The game hub's button hangs under the coin bar, anchored to the top left.
        var hub = CorvaneModules.CrossPromotion.CorvaneHubTemplates.AddMapButton(element, new Vector2(-SharedViewTemplates.ViewSize.X / 2f + 72f, SharedViewTemplates.ViewSize.Y / 2f - 150f));
        hub.Owner.GetComponent<UIElement>()!.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor;

        // The columns hang between the coin and lives bars above and the buttons below.
        var area = SceneObject.Create("SideButtonsArea", root.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 10f, -1f);
        SharedViewTemplates.Element(area, new Vector2(SharedViewTemplates.ViewSize.X - 130f, 640f));
        buttons.buttonsArea = area.AddComponent<SideButtonsArea>();
        buttons.buttonsArea.animTime = 0.3f;
        buttons.buttonsArea.animCurve = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));

        var clouds = SceneObject.Create("SideClouds", root.Transform);
        clouds.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var cloudElement = SharedViewTemplates.Element(clouds, SharedViewTemplates.ViewSize);
        var controller = clouds.AddComponent<SideCloudController>();
        controller.pivotToParentToMap = clouds.Transform;
        var strip = root.Runtime.Resources.Load<Texture2D>(CloudStripPath);
        if (strip is not null) strip.Wrap = TextureWrapMode.Repeat;
        controller.leftSideEffect = CloudStrip(cloudElement, "Left", strip, -1f);
        controller.rightSideEffect = CloudStrip(cloudElement, "Right", strip, 1f);
    }

    /// <summary>The width of a side cloud strip, in the buttons view's units.</summary>
    public const float CloudStripWidth = 160f;

    /// <summary>
    /// A strip of clouds <see cref="CloudStripWidth"/> units wide beside the map's content on one side,
    /// repeating every 320 units from top to bottom; <see cref="SideCloudController"/> stands it for the screen.
    /// </summary>
    private static UITextureQuad CloudStrip(UIElement parent, string name, Texture2D? texture, float side)
    {
        var size = new Vector2(CloudStripWidth, SharedViewTemplates.ViewSize.Y * 1.5f);
        var quad = UIWidgetFactory.Create<UITextureQuad>(parent.Owner.Runtime, name, parent, size, new Vector2(side * (SharedViewTemplates.ViewSize.X / 2f + size.X / 2f - 70f), 0f));
        quad.SetTexture(texture);
        quad.Tiling = UITextureQuad.TileMode.Tile;
        // A little wider than the quad, so the repeating texture's other edge never bleeds into the last column.
        quad.repeatSize = new Vector2(size.X + 4f, size.X * 2f);
        // The right strip is the left one turned half round: its bank stays outside, its puffs face the map.
        if (side > 0f) quad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return quad;
    }

    private static void BuildBadgeButton(SceneObject root, string icon)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(ButtonSize, ButtonSize));
        Sprite(element, "Plate", "map_button", new Vector2(ButtonSize, ButtonSize), Vector2.Zero);
        root.AddComponent<BoxCollider>().Size = new Vector3(ButtonSize, ButtonSize, 1f);
        root.AddComponent<UIButton>();
        var button = root.AddComponent<ButtonWithBadge>();
        button.icon = Sprite(element, "Icon", icon, new Vector2(ButtonSize * 0.66f, ButtonSize * 0.66f), Vector2.Zero, -1f);
        var badge = Sprite(element, "Badge", "badge", new Vector2(44f, 44f), new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f), -2f);
        button.badge = badge.Owner;
        button.badgeLabel = SharedViewTemplates.Label(badge.Owner, "Text", new Vector2(40f, 34f), new Vector2(0f, 1f), 28f, Color.White);
        button.badgeLabel.dontLocalize = true;
        button.badgeLabel.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        button.badge.SetActive(false);
    }

    private static void BuildVipIcon(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(VipIconSize, VipIconSize));
        Sprite(element, "Icon", "icon_vip", new Vector2(VipIconSize, VipIconSize), Vector2.Zero);
    }

    private static void BuildKeyhole(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(KeyholeSize, KeyholeSize));
        var keyhole = root.AddComponent<Keyhole>();
        keyhole.keyholeLocked = Sprite(element, "Locked", "keyhole_locked", new Vector2(KeyholeSize, KeyholeSize), Vector2.Zero);
        keyhole.keyholeUnlocked = Sprite(element, "Opened", "keyhole_opened", new Vector2(KeyholeSize, KeyholeSize), Vector2.Zero, -0.5f);
        keyhole.keyholeUnlocked.Owner.SetActive(false);
    }

    private static void BuildGateKeyHoles(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(KeyholeSize * 3.4f, KeyholeSize));
        var holes = root.AddComponent<GateKeyHoles>();
        for (int i = 0; i < GateKeyHoles.KeyCount; i++)
        {
            holes.keyholes.Add(SharedViewTemplates.Slot(element, "Keyhole" + i, KeyholePath, new Vector2(KeyholeSize, KeyholeSize),
                new Vector2((i - 1) * KeyholeSize * 1.2f, 0f)));
        }
    }

    private static void BuildGateUnlocked(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<GateUnlockedView>();
        view.poolingAmount = 1;
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, 440f), Vector2.Zero);
        view.Title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, 150f), 46f, SharedViewTemplates.TextColor);
        view.Description = SharedViewTemplates.Label(root, "Description", new Vector2(440f, 130f), new Vector2(0f, 30f), 32f, SharedViewTemplates.TextColor);
        view.Description.multiLine = true;
        Sprite(element, "Key", "keyhole_opened", new Vector2(72f, 72f), new Vector2(0f, -60f), -1f);
        view.OKButton = SharedViewTemplates.Slot(element, "Ok", SharedViewTemplates.ConfirmButtonPath, new Vector2(220f, 84f), new Vector2(0f, -150f));
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(84f, 84f), new Vector2(250f, 190f));
        close.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(84f, 84f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(GateUnlockedView.CloseClicked));
    }

    private static void BuildCrossPromotionButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(112f, 112f));
        var button = root.AddComponent<InterstitialSideMapButton>();
        button.side = AreaSide.Right;
        button.textureQuad = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Picture", element, new Vector2(88f, 88f), Vector2.Zero);
        Sprite(element, "Frame", "cross_promo_frame", new Vector2(112f, 112f), Vector2.Zero, -1f);
        root.AddComponent<BoxCollider>().Size = new Vector3(112f, 112f, 1f);
        root.AddComponent<UIButton>();
    }

    /// <summary>The content's skeleton of the name under <paramref name="parent"/>, playing "idle"; none when the content lacks it.</summary>
    private static SkeletonAnimation? Skeleton(SceneObject parent, string name, float scale)
    {
        if (parent.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/" + name) is not { } data) return null;
        var skeleton = SkeletonAnimation.AddToSceneObject(SceneObject.Create(name, parent.Transform), data);
        skeleton.Transform.LocalScale = new Vector3(scale, scale, 1f);
        skeleton.loop = true;
        skeleton.AnimationName = "idle";
        return skeleton;
    }

    private static void BuildCrate(SceneObject root)
    {
        SharedViewTemplates.Element(root, new Vector2(96f, 80f));
        var pivot = SceneObject.Create("ScalePivot", root.Transform);
        var crate = root.AddComponent<MapCrate>();
        crate.scalePivot = pivot.Transform;
        crate.spine = Skeleton(pivot, "MapCrate", 1.2f);
    }

    private static void BuildDoodad(SceneObject root, (string Name, UnlockType Type, FeatureType Feature, StartBoosterType Booster, string Icon, bool DefaultAtlas, AnimateInFromDirection FlyIn) doodadLook)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(120f, 120f));
        var doodad = root.AddComponent<MapPowerUpDoodad>();
        doodad.unlockType = doodadLook.Type;
        doodad.featureType = doodadLook.Feature;
        doodad.powerUpType = doodadLook.Booster;
        doodad.flyInFrom = doodadLook.FlyIn;

        var pivot = SceneObject.Create("ObjectPivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var pivotElement = SharedViewTemplates.Element(pivot, new Vector2(120f, 120f));
        var icon = doodadLook.DefaultAtlas
            ? SharedViewTemplates.Sprite(pivotElement, "Icon", doodadLook.Icon, new Vector2(56f, 56f), new Vector2(42f, -36f))
            : Sprite(pivotElement, "Icon", doodadLook.Icon, new Vector2(56f, 56f), new Vector2(42f, -36f));
        doodad.objectPivot = pivot;
        doodad.objectsToReveal = [pivot];
        pivot.SetActive(false);

        var character = SceneObject.Create("CharacterPivot", root.Transform);
        character.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        character.AddComponent<HoverAnimation>();
        doodad.characterPivot = character;
        doodad.character = Skeleton(character, "MapBee", 1.1f);

        var slab = Sprite(element, "QuestionSlab", "question_slab", new Vector2(100f, 100f), Vector2.Zero, -3f);
        doodad.questionMarkSlab = slab.Transform;

        var bubble = SceneObject.Create("SpeechBubble", root.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, 120f, -4f);
        var bubbleElement = SharedViewTemplates.Element(bubble, new Vector2(220f, 150f));
        Sprite(bubbleElement, "Bubble", "speech_bubble", new Vector2(220f, 150f), Vector2.Zero);
        doodad.titleLable = SharedViewTemplates.Label(bubble, "Title", new Vector2(200f, 36f), new Vector2(0f, 38f), 28f, SharedViewTemplates.TextColor);
        doodad.bodyLabel = SharedViewTemplates.Label(bubble, "Body", new Vector2(200f, 30f), new Vector2(0f, 4f), 24f, SharedViewTemplates.TextColor);
        doodad.levelRequirementLabel = SharedViewTemplates.Label(bubble, "Level", new Vector2(200f, 36f), new Vector2(0f, -28f), 32f, SharedViewTemplates.TextColor);
        doodad.levelRequirementLabel.dontLocalize = true;
        // A booster's number is authored: the level to complete, the last numbered level before its unlock
        // index in the inventory definitions (the queen's 14 is level 13, after two gates; the painter's 5
        // is the gate after level 5).
        doodad.levelRequirementLabel.text = doodadLook.Booster switch
        {
            StartBoosterType.QueenBee => "12",
            StartBoosterType.PainterBee => "5",
            _ => string.Empty,
        };
        foreach (var label in new[] { doodad.titleLable, doodad.bodyLabel, doodad.levelRequirementLabel }) label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        doodad.speechBubble = bubble.Transform;
        bubble.SetActive(false);

        root.AddComponent<BoxCollider>().Size = new Vector3(120f, 120f, 1f);
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(MapPowerUpDoodad.OnClicked));
    }
}
