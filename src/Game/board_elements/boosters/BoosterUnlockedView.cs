using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The popup of a booster the player has just unlocked on the map: its name and what it does, the
/// character that presents it, and the gift, which flies into the player's counters when the player
/// goes on. It is shown with one <see cref="BoosterUnlockedViewParameters"/>; the gift is already in the
/// inventory while it shows. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class BoosterUnlockedView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "Boosters/BoosterUnlockedView";

    /// <summary>Shown once the view has come in: the burst behind the booster.</summary>
    public SceneObject? celebrationState;
    public RewardGrid? rewardGrid;
    public UILabel? nameLabel;
    public UILabel? descriptionLabel;
    public Transform? presentingCharacterPivot;
    public UIInstantiator? continueButton;

    public BoosterUnlockedViewParameters? parameters;
    public bool continueIsClicked;

    protected override void ViewLoad(object?[] parameters)
    {
        this.parameters = parameters.Length > 0 ? parameters[0] as BoosterUnlockedViewParameters : null;
        continueIsClicked = false;
        MessageBoxView.ConnectButton(this, continueButton, nameof(ContinueClicked));
        if (continueButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Continue");
        celebrationState?.SetActive(false);
        if (this.parameters is not { } p) return;
        var meta = InventoryManager.Instance?.GetMetaData<AMLBoosterMetaData>(p.ItemUnlocked);
        if (meta is not null && presentingCharacterPivot is not null && meta.PresentingCharacter is { Length: > 0 } character
            && Owner.Runtime.Templates.IsRegistered(character))
        {
            var presenter = Owner.Runtime.Templates.Instantiate(character, presentingCharacterPivot);
            presenter.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            presenter.SetLayerRecursively(Owner.Layer);
        }
        if (nameLabel is not null) nameLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}!", L.Get(meta?.Title ?? p.ItemUnlocked.Value ?? string.Empty));
        if (descriptionLabel is not null) descriptionLabel.text = L.Get(meta?.Description ?? string.Empty);
        if (rewardGrid is not null)
        {
            rewardGrid.Clear();
            rewardGrid.Initialize(p.Rewards, true);
        }
    }

    protected override void ViewDidAppear() => celebrationState?.SetActive(true);

    /// <summary>The continue button: the first tap closes the view and flies the gift in; later taps do nothing.</summary>
    [MessageHandler]
    public void ContinueClicked(UIEvent e)
    {
        if (continueIsClicked) return;
        continueIsClicked = true;
        FiberCtrl.Pool.Run(RewardFlow());
    }

    /// <summary>A routine: closes with 0, flies the rewards into the counters, then tells the popup it is done.</summary>
    public IEnumerator RewardFlow()
    {
        Close(0);
        if (rewardGrid is not null) yield return rewardGrid.Animate(true, true);
        parameters?.Completed();
    }
}
