using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The opened chest, shown once its items are already the player's: Claim plays the chest's opening (the extension's)
/// with input off and closes with 1; a second tap while it plays does nothing. The lower-case fields are template
/// data names. Main thread only.
/// </summary>
public sealed class TreasureHuntRewardView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? ClaimButton;
    public UIElement? ClaimButtonDisabled;
#pragma warning restore CA1051, IDE1006

    private readonly Fiber _animationFiber = new(FiberBucket.Update);
    [NonSerialized] private bool _claimed;

    /// <summary>How many claims ran; for tests.</summary>
    public int ClaimsStarted { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        if (ClaimButton is not null) MessageBoxView.ConnectButton(this, ClaimButton, nameof(Claim));
        if (ClaimButton?.GetInstance<ButtonWithTitle>() is { } claim) claim.Title = CorvaneModules.Localization.L.Get("Claim");
        SetClaimButtonEnabled(true);
        _claimed = false;
        var rewards = FeatureManager.GetFeatureHandler<TreasureHuntManager>()?.Config.Rewards ?? [];
        Owner.GetComponent<IExtension>()?.Initialize(rewards);
    }

    [MessageHandler]
    public void Claim(UIEvent e)
    {
        if (_claimed) return;
        _claimed = true;
        ClaimsStarted++;
        _animationFiber.Start(ClaimRoutine());
    }

    protected override void ViewWillDisappear() => _animationFiber.Terminate();

    private IEnumerator ClaimRoutine()
    {
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        SetClaimButtonEnabled(false);
        if (Owner.GetComponent<IExtension>() is { } extension) yield return extension.AnimateClaim();
        Close(1);
    }

    public void SetClaimButtonEnabled(bool enabled)
    {
        ClaimButton?.Owner.SetActive(enabled);
        ClaimButtonDisabled?.Owner.SetActive(!enabled);
    }

    /// <summary>The game's look: the rewards and the chest's opening.</summary>
    public interface IExtension
    {
        void Initialize(List<AmberLume.ItemAmount> rewards);

        IEnumerator AnimateClaim();
    }
}
