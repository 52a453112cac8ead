using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.SideButtonsAreaForCrossPromotion;

namespace CorvaneModules.Map;

/// <summary>
/// The main map chrome's templates, drawn from the "UI/Atlases/MapChrome" atlas: "Map/Keyhole" (the
/// locked keyhole with the opened one over it), "Map/GateKeyHoles" (a row of three), "Map/GateUnlockedView"
/// (the congratulation with OK and close) and "CrossPromotionInterstitialSideMapButton" (the ad's picture
/// in a honey frame on the right column).
/// </summary>
[TemplateProvider]
public static class MapChromeTemplates
{
    public const string AtlasPath = "UI/Atlases/MapChrome";
    public const string KeyholePath = "Map/Keyhole";
    public const string GateKeyHolesPath = "Map/GateKeyHoles";

    /// <summary>The side of a keyhole in UI units.</summary>
    public const float KeyholeSize = 44f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(KeyholePath, BuildKeyhole);
        templates.Register(GateKeyHolesPath, BuildGateKeyHoles);
        templates.Register(GateUnlockedView.TemplatePath, BuildGateUnlocked);
        templates.Register(InterstitialSideMapButton.TemplatePath, BuildCrossPromotionButton);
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
}
