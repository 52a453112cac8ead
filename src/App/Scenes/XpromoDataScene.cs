using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CrossPromotion;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The cross-promotion back end of the booted game (the module the boot composed) against its server's ad
/// server: once the general data, both ads and their files are cached it
/// draws the interstitial's picture, the rewarded video's end card, the interstitial's button image and the
/// hub's icons, each named, logs <c>xpromo-data: shown interstitial=PACKAGE endcard=PACKAGE hub=N</c>, writes
/// <see cref="Shot"/> in the data folder and ends the run two seconds later.
/// A person opens it with <c>--scene xpromo-data</c>, best on a fresh data folder (<c>--data DIR</c>).
/// </summary>
public static class XpromoDataScene
{
    public const string Name = "xpromo-data";
    public const string LogPrefix = "xpromo-data";

    /// <summary>The shot written in the data folder once everything is shown; the run ends two seconds later.</summary>
    public const string Shot = "xpromo-data.png";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The cross-promotion back end on the booted game: the cached picture, end card, button image and hub icons of our ad server's campaigns.")
            .Step("compose the cross-promotion back end and show what it caches", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>() ?? throw new InvalidOperationException("The xpromo-data scene runs on the booted game.");
        var back = Compose(boot);
        XpromoDataView.Register(runtime.Templates);
        var views = UIViewManager.Current ?? throw new InvalidOperationException("The xpromo-data scene needs the booted game's view manager.");
        var view = (XpromoDataView)views.ShowViewFromPrefab(runtime.Templates.Get(XpromoDataView.TemplatePath).GetComponent<XpromoDataView>()!).View!;
        view.ShowStatus("Asking our ad server...");
        while (back.General.IsRequesting) yield return null;
        back.Interstitial.Updater.UpdateCrossPromotionAd();
        back.Rewarded.Updater.UpdateCrossPromotionAd();
        ICrossPromotionAd? interstitial = null, rewarded = null;
        for (int frame = 0; ; frame++)
        {
            interstitial = back.Interstitial.Retriever.GetPresentablePromotion();
            rewarded = back.Rewarded.Retriever.GetPresentablePromotion();
            if (interstitial is not null && rewarded is not null && !back.General.IsCachingIcons) break;
            // A stored ad whose files went missing is fetched again by the update rule.
            if (frame % 120 == 119)
            {
                back.Interstitial.Updater.UpdateCrossPromotionAd();
                back.Rewarded.Updater.UpdateCrossPromotionAd();
            }
            yield return null;
        }
        var hub = back.General.GetAllCachedHubGames();
        string interstitialGame = ((CrossPromotionAd)interstitial).MetaData.PackageName ?? string.Empty;
        string rewardedGame = ((CrossPromotionAd)rewarded).MetaData.PackageName ?? string.Empty;
        view.Show(interstitial.GetImage(), "Interstitial: " + interstitialGame, rewarded.GetImage(), "End card: " + rewardedGame, interstitial.GetButtonImage(), "Button: " + interstitialGame,
            hub.Select(g => (g.GetIconTexture(), g.GetGameTitle() ?? string.Empty)).ToList());
        view.ShowStatus("Cached from our ad server.");
        EngineLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{LogPrefix}: shown interstitial={interstitialGame} endcard={rewardedGame} hub={hub.Count}"));
        for (int i = 0; i < 3; i++) yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, Shot));
        // Long enough to look at; the run then ends by itself.
        for (float shown = 0f; shown < 2f; shown += runtime.Clock.DeltaTime) yield return null;
        runtime.Quit();
    }

    private sealed record BackEnd(GeneralDataRetriever General, (CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater) Interstitial,
        (CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater) Rewarded);

    /// <summary>The booted game's cross-promotion module: its general data and each ad type's retriever and updater.</summary>
    private static BackEnd Compose(Boot boot)
    {
        var parts = CrossPromotionSystemBuilder.PartsOf(boot.Owner.Runtime) ?? throw new InvalidOperationException("The xpromo-data scene needs the booted game's cross-promotion module.");
        return new BackEnd(parts.General, (parts.InterstitialRetriever, parts.InterstitialUpdater), (parts.RewardedRetriever, parts.RewardedUpdater));
    }
}

/// <summary>
/// The xpromo-data scene's screen over the project's 640 × 960 view: the interstitial's picture and the end
/// card side by side, the button image under them, then a row of hub icons, each with its name beneath.
/// </summary>
public sealed class XpromoDataView : UIView
{
    public const string TemplatePath = "Scenes/XpromoDataView";

    /// <summary>Where each picture's centre lies in the view (x, y from the view's centre) and its size.</summary>
    public static readonly (Vector2 Position, Vector2 Size) PictureSlot = (new Vector2(-150f, 200f), new Vector2(180f, 320f));
    public static readonly (Vector2 Position, Vector2 Size) EndCardSlot = (new Vector2(150f, 200f), new Vector2(180f, 320f));
    public static readonly (Vector2 Position, Vector2 Size) ButtonSlot = (new Vector2(0f, -90f), new Vector2(120f, 120f));
    public const float HubY = -280f;
    public const float HubSpacing = 180f;
    public const float HubSize = 110f;

    private static readonly Color Ink = new(0.35f, 0.18f, 0.05f, 1f);

#pragma warning disable IDE1006 // template field names
    public UILabel? statusLabel;
#pragma warning restore IDE1006

    public static void Register(TemplateRegistry templates) => templates.Register(TemplatePath, Build);

    public void ShowStatus(string text)
    {
        if (statusLabel is not null) statusLabel.text = text;
    }

    public void Show(Texture? picture, string pictureName, Texture? endCard, string endCardName, Texture? button, string buttonName, IReadOnlyList<(Texture2D Icon, string Name)> hub)
    {
        var element = Owner.GetComponent<UIElement>()!;
        Picture(element, "Picture", picture, pictureName, PictureSlot);
        Picture(element, "End card", endCard, endCardName, EndCardSlot);
        Picture(element, "Button image", button, buttonName, ButtonSlot);
        for (int i = 0; i < hub.Count; i++)
        {
            var slot = (new Vector2((i - (hub.Count - 1) / 2f) * HubSpacing, HubY), new Vector2(HubSize, HubSize));
            Picture(element, "Hub icon " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), hub[i].Icon, hub[i].Name, slot);
        }
        Owner.SetLayerRecursively(Owner.Layer);
    }

    private void Picture(UIElement parent, string name, Texture? texture, string caption, (Vector2 Position, Vector2 Size) slot)
    {
        var quad = UIWidgetFactory.Create<UITextureQuad>(Owner.Runtime, name, parent, slot.Size, slot.Position);
        quad.SetTexture(texture);
        var label = Label(Owner, name + " name", new Vector2(Math.Max(slot.Size.X + 60f, 170f), 34f), slot.Position - new Vector2(0f, slot.Size.Y / 2f + 22f), 22f, Ink);
        label.text = caption;
    }

    private static void Build(SceneObject root)
    {
        SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<XpromoDataView>();
        view.useDefaultViewAnimator = false;
        view.blockOtherViews = false;
        view.ignoreSafeArea = true;
        view.backgroundColor = new Color(0.98f, 0.93f, 0.82f, 1f);
        Label(root, "Title", new Vector2(600f, 64f), new Vector2(0f, 430f), 44f, Ink).text = "Our other games";
        view.statusLabel = Label(root, "Status", new Vector2(600f, 40f), new Vector2(0f, -440f), 26f, Ink);
    }

    private static UILabel Label(SceneObject parent, string name, Vector2 size, Vector2 position, float height, Color color)
    {
        var label = SharedViewTemplates.Label(parent, name, size, position, height, color);
        label.dontLocalize = true;
        return label;
    }
}
