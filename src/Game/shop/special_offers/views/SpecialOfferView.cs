/*
 * Shows one special offer and passes the player's button presses on to subscribers. The template's
 * objects arrive in the public nullable fields, and the Setup and Set methods write to them; a
 * part that a layout leaves unset is either skipped here or handed as null to OfferLabels. Prices
 * go through SetupPrice, which picks one of two pivots by offer type, while the other labels go
 * straight to OfferLabels.SetupLabel. Button messages come in at the two handlers, which invoke
 * the delegates behind the public events.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The view of an offer, in its two layouts ("SpecialOffers/SpecialOfferPricePositionOnBuyButtonView" and
/// "SpecialOffers/SpecialOfferPricePositionToTheRightView"): the picture, the prices by type, the discount,
/// the timer, the rewards and the buy and close buttons. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
public sealed class SpecialOfferView : UIView, ISpecialOfferView
{
#pragma warning disable IDE1006, CA1051 // template data names
    /// <summary>
    /// The field names tie these members to the template's data, so renaming one here means
    /// renaming it there too.
    /// </summary>
    public UILabel? buyNow;
    public SceneObject? priceNewIapPivot;
    public SceneObject? priceNewCoinsPivot;
    public SceneObject? priceOldIapPivot;
    public SceneObject? priceOldCoinsPivot;
    public UILabel? priceReductionLabel1;
    public UILabel? priceReductionLabel2;
    public SceneObject? dismissButton;
    public SceneObject? rewardLayoutPivot;
    public UITextureQuad? texture;
    public UILabel? timeLeft;
#pragma warning restore IDE1006, CA1051

    /// <summary>
    /// Starts as a no-op so that the click handler can invoke it without a null check, even before
    /// anyone subscribes.
    /// </summary>
    private Action _accept = static () => { };
    private Action _dismiss = static () => { };

    public event Action OnAcceptButtonClicked
    {
        add => _accept += value;
        // Delegate subtraction gives null when no handler is left; the no-op takes its place to
        // keep the field callable.
        remove => _accept = (_accept - value) ?? (static () => { });
    }

    public event Action OnDismissButtonClicked
    {
        add => _dismiss += value;
        remove => _dismiss = (_dismiss - value) ?? (static () => { });
    }

    /// <summary>The buy button's handler.</summary>
    [MessageHandler]
    public void AcceptButtonClicked(UIEvent e) => _accept();

    /// <summary>The close button's handler.</summary>
    [MessageHandler]
    public void DismissButtonClicked(UIEvent e) => _dismiss();

    public void SetTexture(Texture2D? picture) => texture?.SetTexture(picture);

    public void SetTimeLeft(string text)
    {
        // Writes to the same label that SetupTimer configures; null text is shown as empty.
        if (timeLeft is not null) timeLeft.text = text ?? string.Empty;
    }

    public void SetRewardContent(IRewardLayout rewardLayout)
    {
        ArgumentNullException.ThrowIfNull(rewardLayout);
        // Without a pivot the layout is left untouched: it keeps its parent, position and layer.
        if (rewardLayoutPivot is null) return;
        var layoutObject = rewardLayout.Owner;
        layoutObject.Transform.SetParent(rewardLayoutPivot.Transform, keepWorld: false);
        // Zeroed after reparenting, because the position is relative to the new parent: the layout
        // ends up exactly on the pivot.
        layoutObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        layoutObject.SetLayerRecursively(rewardLayoutPivot.Layer);
    }

    public void SetVisibilityOnDismissButton(bool visible) => dismissButton?.SetActive(visible);

    public void SetupNewPrice(LabelConfigDTO config) => SetupPrice(priceNewIapPivot, priceNewCoinsPivot, config);

    public void SetupOldPrice(LabelConfigDTO config) => SetupPrice(priceOldIapPivot, priceOldCoinsPivot, config);

    public void SetupReductionLabels(LabelConfigDTO config1, LabelConfigDTO config2)
    {
        OfferLabels.SetupLabel(priceReductionLabel1, config1);
        OfferLabels.SetupLabel(priceReductionLabel2, config2);
    }

    public void SetupBuyNow(LabelConfigDTO config) => OfferLabels.SetupLabel(buyNow, config);

    public void SetupTimer(LabelConfigDTO config) => OfferLabels.SetupLabel(timeLeft, config);

    /// <summary>
    /// Each call handles one price, so the new and old price may use different offer types. With
    /// Coins, for example, the coins pivot is switched on, the IAP pivot off, and the label under
    /// the coins pivot is set up; any other type than these two hides both pivots and sets no
    /// label.
    /// </summary>
    private static void SetupPrice(SceneObject? iapPivot, SceneObject? coinsPivot, LabelConfigDTO config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var chosen = config.offerType switch
        {
            SpecialOfferTypeEnum.IAP => iapPivot,
            SpecialOfferTypeEnum.Coins => coinsPivot,
            _ => null,
        };
        iapPivot?.SetActive(config.offerType == SpecialOfferTypeEnum.IAP);
        coinsPivot?.SetActive(config.offerType == SpecialOfferTypeEnum.Coins);
        // Inactive objects are searched too, so the label is found even while it or a parent of
        // the view is switched off.
        if (chosen is not null) OfferLabels.SetupLabel(chosen.GetComponentInChildren<UILabel>(includeInactive: true), config);
    }
}
