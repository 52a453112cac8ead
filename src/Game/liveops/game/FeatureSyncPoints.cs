using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.LiveOps;

/// <summary>
/// The game's sync points: <see cref="SafeForFeaturesToSync"/> in the middle of every transitioned change
/// of the full-screen owner (while the screen is black, before the new owner builds its screen) and
/// whenever the view manager's front fill has faded a shown view to black. Instant changes of the
/// full-screen owner raise nothing: they pass no black screen. Made once by the boot, for the life of the
/// process; main thread only.
/// </summary>
public sealed class FeatureSyncPoints : IFeatureSyncPoints
{
    /// <param name="fullScreenManager">The owner of the whole screen; a change hook is registered on its <see cref="IFullScreenManager.MidChange"/> list.</param>
    /// <param name="viewManager">The view manager; its fades are followed when it is the game's <see cref="UIViewManager"/> (other kinds have no front fill to follow).</param>
    /// <exception cref="ArgumentNullException">Either argument is null.</exception>
    public FeatureSyncPoints(IFullScreenManager fullScreenManager, IUIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        ArgumentNullException.ThrowIfNull(viewManager);
        fullScreenManager.MidChange.Register(OnMidChange);
        if (viewManager is UIViewManager views) views.OnFadedToBlack += Raise;
    }

    public event Action? SafeForFeaturesToSync;

    // Finishes in the step it is called: the change goes on without waiting a frame.
    private IEnumerator? OnMidChange(ChangeInfo change)
    {
        Raise();
        return null;
    }

    private void Raise() => SafeForFeaturesToSync?.Invoke();
}
