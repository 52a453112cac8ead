using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// The coin bar: a shared overlay view (see <see cref="UIViewManager.ObtainOverlay{T}"/>) that shows the
/// player's coins above every stacked view that asks for it, with the animator that flies coins into
/// its counter. Screens obtain it as they appear and release it once they have disappeared.
/// </summary>
/// <remarks>The lower-case fields are the template's parts (data names). Main thread only.</remarks>
public sealed class CurrencyOverlay : UIView
{
    /// <summary>The path of the template in the template registry, as the view table lists it.</summary>
    public const string TemplatePath = "Shop/CurrencyOverlay";

    /// <summary>Flies coins from a point on the screen into <see cref="coinButton"/>.</summary>
    public CoinsAnimator? coinAnimator;

    /// <summary>The counter of the player's coins.</summary>
    public CoinsButton? coinButton;

    /// <summary>What a tap on the coin counter does; set by the screen that has the focus, null for nothing.</summary>
    [field: NonSerialized]
    public Action? OnCoinButtonClicked { get; set; }

    /// <summary>The coin counter was tapped.</summary>
    [AmberLume.Engine.MessageHandler]
    public void CoinButtonClicked(UIEvent e) => OnCoinButtonClicked?.Invoke();
}
