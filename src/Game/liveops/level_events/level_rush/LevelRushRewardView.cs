using AmberLume.Engine;
using System.Collections;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The view of a claimed reward: Claim runs the extension's claim animation (the items flying into the counters)
/// and closes with 0; a second tap starts the animation again on the same fiber. Main thread only.
/// </summary>
public sealed class LevelRushRewardView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? buttonInstantiator;
    [CorvaneModules.Localization.LocalizedStringField] public string buttonText = "Claim";
#pragma warning restore CA1051, IDE1006

    private readonly Fiber _claimFiber = new(FiberBucket.Update);

    public LevelRushConfig.Reward? Reward { get; private set; }

    public int RewardIndex { get; private set; }

    public void Initialize(LevelRushConfig.Reward reward, int rewardIndex)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        RewardIndex = rewardIndex;
        Owner.GetComponent<IExtension>()?.Initialize(this);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (buttonInstantiator is null) return;
        MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(Claim));
        if (buttonInstantiator.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get(buttonText);
    }

    [MessageHandler]
    public void Claim(UIEvent e) => _claimFiber.Start(AnimateClaim());

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);

    protected override void ViewDidDisappear() => _claimFiber.Terminate();

    private IEnumerator AnimateClaim()
    {
        if (Owner.GetComponent<IExtension>() is { } extension && Reward is not null) yield return extension.AnimateClaim(Reward);
        Close(0);
    }

    /// <summary>The game's look of the reward view.</summary>
    public interface IExtension
    {
        void Initialize(LevelRushRewardView view);

        IEnumerator AnimateClaim(LevelRushConfig.Reward reward);
    }
}
