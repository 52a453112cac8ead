using System.Collections;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// The game's full-screen transition: the screen dips to black through the view manager's front fill
/// (a black quad in front of every view layer) and comes back, each way in the view manager's default
/// fade time of 0.3 s, with touch input blocked while the fill fades. It works on the view manager
/// current when each call runs (<see cref="UIViewManager.Instance"/>). Main thread only.
/// </summary>
public sealed class DipToBlackFullScreenTransition : IFullScreenTransition
{
    // A duration of 0 asks the view manager for its default fade time; no pause frames before it.
    private const float DefaultDuration = 0f;
    private const int NoPauseFrames = 0;

    /// <summary>Clears the front fill, then fades it in to opaque black, to the fade's end.</summary>
    public IEnumerator TransitionOut()
    {
        var viewManager = UIViewManager.Instance;
        viewManager.FrontFill = 0f;
        yield return viewManager.FadeCameraFrontFill(1f, DefaultDuration, NoPauseFrames);
    }

    /// <summary>Fades the front fill out to clear, to the fade's end.</summary>
    public IEnumerator TransitionIn()
    {
        yield return UIViewManager.Instance.FadeCameraFrontFill(0f, DefaultDuration, NoPauseFrames);
    }

    /// <summary>Closes every shown view at once, keeping none.</summary>
    public void FullyOut() => UIViewManager.Instance.CloseAll();
}
