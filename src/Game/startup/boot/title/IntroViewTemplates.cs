using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>
/// The title screen's template: the panning meadow with the hive, the logo's lettering with a soft glow
/// behind it (the title atlas), a tagline, the larva band, and the play and log-in buttons (the shared
/// button templates).
/// </summary>
[TemplateProvider]
public static class IntroViewTemplates
{
    public const string ViewPath = "Title/IntroView";

    /// <summary>The larva band the title places through its instantiator.</summary>
    public const string BandPath = "Title/SingingBand";

    /// <summary>The morning sky behind the title.</summary>
    public static readonly Color SkyColor = new(0.99f, 0.86f, 0.55f, 1f);

    /// <summary>The title's own drawings: the logo's lettering and its glow.</summary>
    public const string AtlasPath = "UI/Atlases/Title";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ViewPath, Build);
        templates.Register(BandPath, static root =>
        {
            SharedViewTemplates.Element(root, new Vector2(480f, 200f));
            var atlas = UIAtlas.Load(SharedViewTemplates.AtlasPath) ?? throw new InvalidOperationException("The default atlas " + SharedViewTemplates.AtlasPath + " is missing from the content.");
            SingingBandBuilder.AddLarvae(root.AddComponent<SingingBabees>(), atlas);
        });
    }

    private static void Build(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<IntroView>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        view.backgroundColor = SkyColor;

        // The backdrop pans over the first 79 frames; the hive sits on the near hill. Behind every widget.
        view.masterAnimation = Skeleton(root, "Title", new Vector3(0f, -40f, 5f), 1.35f);
        view.hiveSpine = Skeleton(root, "Hive", new Vector3(190f, -360f, 4f), 0.9f);

        var glow = TitleSprite(element, "Glow", "glow", new Vector2(620f, 300f), new Vector2(0f, 250f));

        var logo = SceneObject.Create("Logo", root.Transform);
        logo.Transform.LocalPosition = new Vector3(0f, 250f, 0f);
        TitleSprite(SharedViewTemplates.Element(logo, new Vector2(600f, 160f)), "Lettering", "logo", new Vector2(600f, 160f), Vector2.Zero);
        view.logo = logo;

        var tagline = SharedViewTemplates.Label(root, "Tagline", new Vector2(560f, 50f), new Vector2(0f, 140f), 34f, SharedViewTemplates.TextColor);
        tagline.text = "Tap the matching pieces!";

        view.singingBand = SharedViewTemplates.Slot(element, "SingingBand", BandPath, new Vector2(480f, 200f), new Vector2(0f, 30f));

        view.button = SharedViewTemplates.Slot(element, "PlayButton", SharedViewTemplates.ConfirmButtonPath, new Vector2(300f, 110f), new Vector2(0f, -235f));

        var pivot = SceneObject.Create("LogInButtonPivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, -355f, 0f);
        var pivotElement = SharedViewTemplates.Element(pivot, new Vector2(260f, 90f));
        view.logInButton = SharedViewTemplates.Slot(pivotElement, "LogInButton", SharedViewTemplates.NeutralButtonPath, new Vector2(240f, 84f), Vector2.Zero);
        view.logInButtonPivot = pivot;

        view.fadeIns = [tagline, glow];
    }

    private static UISprite TitleSprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    /// <summary>The content's skeleton of the name under <paramref name="parent"/>; none when the content lacks it.</summary>
    private static SkeletonAnimation? Skeleton(SceneObject parent, string name, Vector3 position, float scale)
    {
        if (parent.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/" + name) is not { } data) return null;
        var skeleton = SkeletonAnimation.AddToSceneObject(SceneObject.Create(name, parent.Transform), data);
        skeleton.Transform.LocalPosition = position;
        skeleton.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return skeleton;
    }
}
