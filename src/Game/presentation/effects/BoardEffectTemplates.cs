using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The templates of the board's own effects, by spawn name: what each effect is made of, its curves and
/// its art (the effects atlas, the HUD atlas for goal icons, the authored skeletons). Names without a
/// builder here keep the stand-in of <see cref="EffectTemplates"/>.
/// </summary>
public static class BoardEffectTemplates
{
    /// <summary>The builder of the template named <paramref name="name"/>; null when the effect has none of its own yet.</summary>
    public static Action<SceneObject>? Builder(string name) => name switch
    {
        EffectPool.CollectToHudEffect => BuildCollectToHud,
        _ => null,
    };

    private static void BuildCollectToHud(SceneObject root)
    {
        var element = root.AddComponent<UIElement>();
        element.mSize = HudTemplates.BoxSize;
        element.lastSize = HudTemplates.BoxSize;
        var effect = root.AddComponent<CollectToHudEffect>();
        effect.PrewarmAmount = 8;
        effect.goalSprite = UIWidgetFactory.Create<UISprite>(root.Runtime, "Icon", element, HudTemplates.BoxSize * 0.72f, setup: s =>
        {
            s.atlasPath = HudArt.AtlasPath;
            s.SpriteName = HudArt.AnyColourIcon;
        });
    }
}
