using System.Collections;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>The message after a won gate level: "Gate Unlocked!" once the gate is complete, else "Victory" for the key earned.</summary>
public sealed class GateVictory : IGateVictory
{
    private readonly IUIViewManager _views;

    public GateVictory(IUIViewManager views) => _views = views ?? throw new ArgumentNullException(nameof(views));

    public IEnumerator ShowVictory(Func<bool> currentGateComplete, ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        ArgumentNullException.ThrowIfNull(currentGateComplete);
        bool complete = currentGateComplete();
        string title = complete ? L._("Gate Unlocked!") : L._("Victory");
        string message = complete ? L._("You have unlocked the gate!") : L._("You earned a gate key!");
        yield return _views.ShowView<MessageBoxView>(title, message, L._("Continue"), null).WaitForClose();
    }
}
