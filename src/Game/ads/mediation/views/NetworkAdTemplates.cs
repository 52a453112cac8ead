using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// The test network's screens on the project's 640 × 960 view: the full-screen rewarded and interstitial
/// ads (the creative over a dark backdrop, the "Ad" badge top left, the seconds left and the close button
/// top right) and the consent form (a dialog with its title, text, "Accept" and "Decline").
/// </summary>
[TemplateProvider]
public static class NetworkAdTemplates
{
    private static readonly Color Light = new(0.96f, 0.95f, 0.9f, 1f);
    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.08f, 1f);

    /// <summary>The ad's close button's name, apart from the screens' own "Close" under it.</summary>
    public const string CloseName = "CloseAd";

    /// <summary>The size of a creative on screen.</summary>
    public static readonly Vector2 CreativeSize = new(600f, 800f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NetworkAdView.RewardedTemplatePath, static root => BuildAd(root, rewarded: true));
        templates.Register(NetworkAdView.InterstitialTemplatePath, static root => BuildAd(root, rewarded: false));
        templates.Register(ConsentFormView.TemplatePath, BuildConsentForm);
    }

    private static void BuildAd(SceneObject root, bool rewarded)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<NetworkAdView>();
        view.rewarded = rewarded;
        view.useDefaultViewAnimator = false;
        view.backgroundColor = Backdrop;
        view.ignoreSafeArea = true;
        var area = Shop.CoinShopTemplates.Area(element, "Creative", CreativeSize, new Vector2(0f, -40f));
        area.Transform.LocalPosition += new Vector3(0f, 0f, -0.5f);
        view.creativeArea = area;
        var badge = Shop.CoinShopTemplates.Text(root, "Badge", new Vector2(90f, 48f), new Vector2(-260f, 440f), 36f, Light);
        badge.text = "Ad";
        badge.effectStyle = UILabel.Effect.Outline;
        badge.strokeColor = Backdrop;
        badge.strokeSize = new Vector2(3f, 3f);
        view.badge = badge;
        var seconds = Shop.CoinShopTemplates.Text(root, "Countdown", new Vector2(90f, 56f), new Vector2(170f, 440f), 44f, Light);
        seconds.effectStyle = UILabel.Effect.Outline;
        seconds.strokeColor = Backdrop;
        seconds.strokeSize = new Vector2(3f, 3f);
        view.countdown = seconds;
        var close = Shop.CoinShopTemplates.Close(element, root, new Vector2(262f, 432f), nameof(NetworkAdView.OnCloseClicked), CloseName);
        view.closeButton = close.Owner;
    }

    private static void BuildConsentForm(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<ConsentFormView>();
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(580f, 640f), Vector2.Zero);
        view.title = SharedViewTemplates.Label(root, "Title", new Vector2(480f, 64f), new Vector2(0f, 250f), 46f, SharedViewTemplates.TextColor);
        view.title.dontLocalize = true;
        view.message = SharedViewTemplates.Label(root, "Message", new Vector2(480f, 330f), new Vector2(0f, 20f), 28f, SharedViewTemplates.TextColor);
        view.message.multiLine = true;
        view.message.dontLocalize = true;
        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -235f));
        view.acceptButton = SharedViewTemplates.Slot(buttons, "Accept", SharedViewTemplates.ConfirmButtonPath);
        view.declineButton = SharedViewTemplates.Slot(buttons, "Decline", SharedViewTemplates.NeutralButtonPath);
    }
}
