using AmberLume.Engine;
using CorvaneModules.Shop;

namespace CorvaneModules.Lives;

/// <summary>The lives bar's template, "LevelPlaying/LivesOverlay": the heart plate in the top left corner, drawn from the default atlas.</summary>
[TemplateProvider]
public static class LivesOverlayTemplate
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(LivesOverlay.TemplatePath, static root =>
        {
            var (view, count, animator) = OverlayBar.Build<LivesOverlay>(root, "heart_plate", "icon_heart", right: false);
            view.heartAnimator = animator;
            view.lifeBar = count.Owner.Transform.Parent!.Owner.AddComponent<LifeBar>();
            view.lifeBar.lifeCounterLabel = count;
        });
    }
}
