/*
 * Registers two builders under the template paths that AssetModel later instantiates. Each builder
 * lets Frame draw the parts both screens share, then adds its own view component to the root and
 * fills in the rest. The exit button is tied to its view only by a method name, so that name must
 * match a handler on the component added to the same root.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Ads.Mediation;

/// <summary>
/// The stand-in ads' screens on the project's 640 × 960 view, drawn from "UI/Atlases/Shop": a dark frame
/// with "Video ad", the play mark and the seconds left, or with "Interstitial ad"; each with an exit
/// button ("Exit") in its corner.
/// </summary>
[TemplateProvider]
public static class EditorAdsTemplates
{
    private static readonly Color Light = new(0.92f, 0.94f, 0.97f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(EditorRewardedVideoView.TemplatePath, BuildRewardedVideo);
        templates.Register(EditorInterstitialView.TemplatePath, BuildInterstitial);
    }

    private static void BuildRewardedVideo(SceneObject root)
    {
        // The handler travels as a string; nameof makes a rename of the method carry through to
        // the button.
        var element = Frame(root, "Video ad", nameof(EditorRewardedVideoView.OnExitButtonClicked));
        var view = root.AddComponent<EditorRewardedVideoView>();
        view.useDefaultViewAnimator = false;
        // Adding to the position keeps the x and y already set for the sprite and lowers only z by
        // 1.
        Shop.CoinShopTemplates.ShopSprite(element, "Play", "editor_play", new Vector2(220f, 220f), new Vector2(0f, 60f)).Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var timer = Shop.CoinShopTemplates.Area(element, "Timer", new Vector2(200f, 120f), new Vector2(0f, -200f));
        // The label is built on the pivot's object, so SetTimerInSeconds can hide the timer by
        // deactivating the pivot alone.
        view.timerPivot = timer.Owner;
        view.timeLabel = Shop.CoinShopTemplates.Text(timer.Owner, "Seconds", new Vector2(200f, 120f), Vector2.Zero, 110f, Light);
        // Matches EditorRewardedVideoPlayer.DefaultAdDuration, so the text is already right before
        // the first countdown tick.
        view.timeLabel.text = "5";
    }

    private static void BuildInterstitial(SceneObject root)
    {
        Frame(root, "Interstitial ad", nameof(EditorInterstitialView.OnExitButtonClicked));
        var view = root.AddComponent<EditorInterstitialView>();
        view.useDefaultViewAnimator = false;
        var note = Shop.CoinShopTemplates.Text(root, "Note", new Vector2(460f, 120f), new Vector2(0f, 0f), 34f, Light);
        note.text = "An ad between levels would play here.";
        note.multiLine = true;
    }

    private static UIElement Frame(SceneObject root, string caption, string exitHandler)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        Shop.CoinShopTemplates.ShopSprite(element, "Frame", "editor_ad_frame", new Vector2(620f, 940f), Vector2.Zero);
        var title = Shop.CoinShopTemplates.Text(root, "Title", new Vector2(440f, 70f), new Vector2(0f, 360f), 50f, Light);
        title.text = caption;
        // Half of the 620 × 940 frame is 310 × 470, so (262, 412) lies 48 and 58 units inside
        // those edges.
        Shop.CoinShopTemplates.Close(element, root, new Vector2(262f, 412f), exitHandler, "Exit");
        return element;
    }
}
