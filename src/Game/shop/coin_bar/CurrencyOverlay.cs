using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// The coin bar: a shared overlay view (see <see cref="UIViewManager.ObtainOverlay{T}"/>) that shows the
/// player's coins above every stacked view that asks for it, with the animator that flies coins into and
/// out of its counter. Screens obtain it as they appear and release it once they have disappeared.
/// </summary>
/// <remarks>The lower-case fields are the template's parts (data names). Main thread only.</remarks>
public sealed class CurrencyOverlay : UIView
{
    /// <summary>The path of the template in the template registry, as the view table lists it.</summary>
    public const string TemplatePath = "Shop/CurrencyOverlay";

    /// <summary>How long the wobble takes, in seconds.</summary>
    public const float WobbleSeconds = 0.4f;

    /// <summary>Flies coins between a point on the screen and <see cref="coinButton"/>.</summary>
    public CoinsAnimator? coinAnimator;

    /// <summary>The counter of the player's coins.</summary>
    public CoinsButton? coinButton;

    /// <summary>The wobble's scale over its time, from 1 up to 1.4 in x and y and back.</summary>
    public Curve scaleCurve = new([new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)]);

    [NonSerialized] private readonly Fiber _animFiber = new();

    /// <summary>What a tap on the coin counter does; set by the screen that has the focus, null for nothing.</summary>
    [field: NonSerialized]
    public Action? OnCoinButtonClicked { get; set; }

    /// <summary>True while the wobble runs.</summary>
    public bool IsWobbling => !_animFiber.IsTerminated;

    /// <summary>The coin counter was tapped.</summary>
    [AmberLume.Engine.MessageHandler]
    public void CoinButtonClicked(UIEvent e) => OnCoinButtonClicked?.Invoke();

    /// <summary>Scales the counter from 1 towards 1.4 in x and y (z stays 1) along <see cref="scaleCurve"/> over 0.4 s. The pitch is not used.</summary>
    public void WobbleCoinBar(float soundPitch)
    {
        if (coinButton is not { } button) return;
        var counter = button.Transform;
        _animFiber.Start(FiberAnimation.Animate(WobbleSeconds, scaleCurve, f => counter.LocalScale = new Vector3(1f + 0.4f * f, 1f + 0.4f * f, 1f), false));
    }

    protected override void ViewWillDisappear()
    {
        _animFiber.Terminate();
        if (coinButton is { } button) button.Transform.LocalScale = Vector3.One;
    }
}
