using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb's prize behind a present, shown once the items are the player's: the claim tap plays the present's
/// opening and closes the view (it grants nothing itself); later taps do nothing. Main thread only.
/// </summary>
public sealed class OneLifeChallengeRewardView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? claimInstantiator;
#pragma warning restore CA1051, IDE1006

    private readonly Fiber _claimFiber = new(FiberBucket.Update);
    [NonSerialized] private bool _claimed;

    protected override void ViewLoad(object?[] parameters)
    {
        if (claimInstantiator is not null) MessageBoxView.ConnectButton(this, claimInstantiator, nameof(Claim));
        if (claimInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get("Claim");
        _claimed = false;
        Owner.GetComponent<IExtension>()?.Initialize(FeatureManager.GetFeatureHandler<OneLifeChallengeManager>()?.Config.Rewards ?? []);
    }

    [MessageHandler]
    public void Claim(UIEvent e)
    {
        if (_claimed) return;
        _claimed = true;
        _claimFiber.Start(Open());
    }

    protected override void ViewWillDisappear() => _claimFiber.Terminate();

    private IEnumerator Open()
    {
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        if (Owner.GetComponent<IExtension>() is { } extension) yield return extension.AnimateOpen();
        Close(1);
    }

    /// <summary>The game's look: the prize and the present's opening.</summary>
    public interface IExtension
    {
        void Initialize(List<AmberLume.ItemAmount> rewards);

        IEnumerator AnimateOpen();
    }
}
