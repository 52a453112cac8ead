using AmberLume.Engine;

namespace CorvaneModules.Shop;

/// <summary>The coin bar's template, "Shop/CurrencyOverlay": the coin plate in the top right corner, drawn from the default atlas.</summary>
[TemplateProvider]
public static class CurrencyOverlayTemplate
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(CurrencyOverlay.TemplatePath, static root =>
        {
            var (view, count, animator) = OverlayBar.Build<CurrencyOverlay>(root, "coin_plate", "icon_coin", right: true);
            view.coinAnimator = animator;
            view.coinButton = count.Owner.Transform.Parent!.Owner.AddComponent<CoinsButton>();
            view.coinButton.coins = count;
        });
    }
}
