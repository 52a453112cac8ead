using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.Lives;

/// <summary>
/// The lives bar's template, "LevelPlaying/LivesOverlay": the heart plate in the top left corner with the
/// lives on the heart and the time to the next life on the plate, the unlimited-lives badge over the
/// heart while they run, and the whole bar a button. The plate comes from the default atlas, the
/// badge from the level-play atlas.
/// </summary>
[TemplateProvider]
public static class LivesOverlayTemplate
{
    /// <summary>The atlas of the level screens' own drawings (hearts, lives panels, highscore cells).</summary>
    public const string LevelPlayAtlasPath = "UI/Atlases/LevelPlay";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(LivesOverlay.TemplatePath, static root =>
        {
            var (view, count, animator) = OverlayBar.Build<LivesOverlay>(root, "heart_plate", "icon_heart", right: false);
            view.heartAnimator = animator;
            var bar = count.Owner.Transform.Parent!.Owner;
            var barElement = bar.GetComponent<UIElement>()!;
            var heart = bar.Transform.Find("Icon")!.Owner.GetComponent<UISprite>()!;

            // The lives sit on the heart; the plate holds the timer.
            count.Transform.LocalPosition = new Vector3(heart.Transform.LocalPosition.X, 2f, 0f);
            count.Element!.mSize = count.Element.lastSize = new Vector2(60f, 40f);
            count.textHeight = 30f;
            var time = SharedViewTemplates.Label(bar, "Time", new Vector2(118f, 40f), new Vector2(14f, 2f), 26f, Color.White);
            time.effectStyle = UILabel.Effect.Outline;
            time.strokeColor = count.strokeColor;
            time.strokeSize = new Vector2(3f, 3f);
            var unlimited = SharedViewTemplates.Sprite(barElement, "Unlimited", "lives_unlimited", new Vector2(64f, 64f), new Vector2(heart.Transform.LocalPosition.X, 0f));
            unlimited.atlasPath = LevelPlayAtlasPath;
            unlimited.Owner.SetActive(false);

            // The flying heart stays in the default atlas: reward sequences fly item icons of that atlas through the same animator.
            if (animator.coinPrefab?.GetComponent<UISprite>() is { } flying) flying.SpriteName = LivesOverlay.HeartSprite;
            heart.SpriteName = "life";

            bar.AddComponent<BoxCollider>().Size = new Vector3(barElement.mSize, 1f);
            var button = bar.AddComponent<UIButton>();
            button.Receiver = new InstantiatorBase.MethodReference(root, nameof(LivesOverlay.LifeButtonClicked));

            var lifeBar = bar.AddComponent<LifeBar>();
            lifeBar.lifeCounterLabel = count;
            lifeBar.timeCounterLabel = time;
            lifeBar.heartSprite = heart;
            lifeBar.unlimitedLivesImage = unlimited.Owner;
            view.lifeBar = lifeBar;
        });
    }
}
