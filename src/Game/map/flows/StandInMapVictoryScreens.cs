using System.Collections;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The victory screens until the level screens show them: a message box. A main level's offers "Next"
/// (the next level) and "Map" (back to the map); a gate level's tells of the key earned or the gate
/// unlocked, with "Continue". Main thread only.
/// </summary>
public sealed class StandInMapVictoryScreens(IUIViewManager viewManager) : IMapVictoryScreens
{
    public const string VictoryTitle = "Victory";
    public const string MainMessage = "Well done! On to the next level?";
    public const string NextButton = "Next";
    public const string MapButton = "Map";
    public const string GateUnlockedTitle = "Gate Unlocked!";
    public const string GateUnlockedMessage = "You have unlocked the gate!";
    public const string KeyMessage = "You earned a gate key!";
    public const string ContinueButton = "Continue";

    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public IEnumerator ShowMainLevelVictory(ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> chosenAction)
    {
        ArgumentNullException.ThrowIfNull(chosenAction);
        var closing = new EnumeratorResult<object>();
        yield return _viewManager.ShowView<MessageBoxView>(L._(VictoryTitle), L._(MainMessage), L._(NextButton), L._(MapButton)).WaitForClose(closing);
        chosenAction.value = closing.value is 0 ? PostLevelPlayedAction.NextLevel : PostLevelPlayedAction.Exit;
    }

    public IEnumerator ShowGateVictory(IGateManager gateManager, ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> chosenAction)
    {
        ArgumentNullException.ThrowIfNull(gateManager);
        ArgumentNullException.ThrowIfNull(chosenAction);
        bool unlocked = gateManager.CurrentGateComplete;
        yield return _viewManager.ShowView<MessageBoxView>(L._(unlocked ? GateUnlockedTitle : VictoryTitle), L._(unlocked ? GateUnlockedMessage : KeyMessage), L._(ContinueButton))
            .WaitForClose();
        chosenAction.value = PostLevelPlayedAction.NextLevel;
    }
}
