using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The bonus drop's prize on the map: the player claims it, the view shows what was drawn and closes,
/// and the prize flies into the player's counters. A claim happens once however often the button is
/// tapped. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class BonusDropRewardView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "BonusDrop/BonusDropRewardView";

    /// <summary>What the view is shown with: what to call once the prize has flown in (the popup's end).</summary>
    public sealed class Params(Action finished)
    {
        public Action finished { get; } = finished ?? throw new ArgumentNullException(nameof(finished));
    }

    public UIInstantiator? claimButton;
    public UIInstantiator? claimButtonDisabled;
    public RewardGrid? rewardGrid;

    /// <summary>The present drawn over the panel until the claim.</summary>
    public SceneObject? ornament;
    public bool claimed;
    public Params? parameters;

    protected override void ViewLoad(object?[] parameters)
    {
        this.parameters = parameters.Length > 0 ? parameters[0] as Params : null;
        claimed = false;
        MessageBoxView.ConnectButton(this, claimButton, nameof(Claim));
        foreach (var slot in new[] { claimButton, claimButtonDisabled })
        {
            if (slot?.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get("Claim");
        }
        ornament?.SetActive(true);
        SetClaimButtonEnabled(true);
        rewardGrid?.Clear();
        rewardGrid?.Owner.SetActive(false);
    }

    /// <summary>Shows the claim button for true, its disabled look for false.</summary>
    public void SetClaimButtonEnabled(bool enabled)
    {
        claimButton?.Owner.SetActive(enabled);
        claimButtonDisabled?.Owner.SetActive(!enabled);
    }

    /// <summary>The claim button: the first tap claims; later ones do nothing.</summary>
    [MessageHandler]
    public void Claim(UIEvent e)
    {
        if (claimed) return;
        claimed = true;
        FiberCtrl.Pool.Run(ClaimRewards());
    }

    /// <summary>
    /// A routine, with input held: claims the prize, shows it in the grid, closes with 1 and flies it into
    /// the counters; input comes back and the popup is told it is done however it ends.
    /// </summary>
    public IEnumerator ClaimRewards()
    {
        var input = UICameraInputLock.Instance;
        input.DisableInput();
        yield return new Fiber.OnExit(() =>
        {
            input.EnableInput();
            parameters?.finished();
        });
        SetClaimButtonEnabled(false);
        ornament?.SetActive(false);
        var prize = BonusDropManager.Instance?.ClaimPrize();
        if (prize is not null && rewardGrid is not null)
        {
            rewardGrid.Initialize([prize], true);
            rewardGrid.Owner.SetActive(true);
        }
        Close(1);
        if (prize is not null && rewardGrid is not null) yield return rewardGrid.Animate(true, true);
    }
}
