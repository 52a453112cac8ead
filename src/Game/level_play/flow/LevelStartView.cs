using CorvaneModules.TieredPerformance;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The base of level start screens: it declares the screen's events, each starting with an empty
/// handler, and lets a derived view raise them. Closing the view is the controller's business.
/// </summary>
public abstract class LevelStartView : UIView, ILevelStartView
{
    public event Action PlayButtonClicked = static () => { };

    public event Action PlayButtonWithExtraMovesClicked = static () => { };

    public event Action DismissButtonClicked = static () => { };

    public event Action<int> Developer_CheatCompleteClicked = static _ => { };

    public abstract void Initialize(LevelProxy levelProxy, LevelStartViewOptions options, IPlayFlowContext context, IDeviceTier deviceTier, IPlayLevel playLevel);

    public void InvokePlayButtonClicked() => PlayButtonClicked();

    public void InvokePlayButtonWithExtraMovesClicked() => PlayButtonWithExtraMovesClicked();

    public void InvokeDismissButtonClicked() => DismissButtonClicked();

    public void Developer_InvokeCheatCompleteClicked(int numStars) => Developer_CheatCompleteClicked(numStars);
}
