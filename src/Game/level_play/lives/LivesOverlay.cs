using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace CorvaneModules.Lives;

/// <summary>
/// The lives bar: a shared overlay view (see <see cref="UIViewManager.ObtainOverlay{T}"/>) that shows the
/// player's lives above every stacked view that asks for it, with an animator that flies hearts into it.
/// </summary>
/// <remarks>The lower-case fields are the template's parts (data names). Main thread only.</remarks>
public sealed class LivesOverlay : UIView
{
    /// <summary>The path of the template in the template registry, as the view table lists it.</summary>
    public const string TemplatePath = "LevelPlaying/LivesOverlay";

    /// <summary>Flies hearts from a point on the screen into the lives counter.</summary>
    public CoinsAnimator? heartAnimator;

    /// <summary>The lives counter.</summary>
    public LifeBar? lifeBar;
}
