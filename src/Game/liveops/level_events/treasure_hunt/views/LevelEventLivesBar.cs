using System.Numerics;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The lives bar on a level event's own map: the shared lives overlay placed just below the map's top bar, its tap
/// opening the out-of-lives view when the player has no life left. Main thread only.
/// </summary>
public static class LevelEventLivesBar
{
    /// <summary>Below the top bar (100 units high), in front of the map.</summary>
    public static readonly Vector3 Position = new(0f, -100f, -100f);

    /// <summary>Takes the overlay for the bar's view when it gets the focus; null when none can be had.</summary>
    public static LivesOverlay? Place(UIView bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        if (bar.ObtainOverlay<LivesOverlay>() is not { } overlay) return null;
        overlay.Transform.LocalPosition = Position;
        overlay.OnLifeButtonClicked = OpenNoMoreLives;
        return overlay;
    }

    /// <summary>Lets the overlay's tap go when the bar loses the focus.</summary>
    public static void Release(LivesOverlay? overlay)
    {
        if (overlay is not null) overlay.OnLifeButtonClicked = null;
    }

    /// <summary>The bar's tap: the out-of-lives view with no life left, else nothing.</summary>
    public static void OpenNoMoreLives()
    {
        if (AmberLume.LiveOps.PuzzleGame.PlayerState.Lives < 1) UIViewManager.Instance.ShowView<NoMoreLivesView>();
    }
}
