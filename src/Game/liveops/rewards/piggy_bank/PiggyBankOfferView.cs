using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The offer after a free opening: its price on the buy button, which disables itself and removes its own handler
/// on a tap until a purchase that did not go through gives it back. The game's look comes from an optional
/// <see cref="IPiggyBankOfferViewExtension"/>. The lower-case fields are template data names. Main thread only.
/// </summary>
public class PiggyBankOfferView : UIView
{
    public const string BuyText = "Buy {0}";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? closeButton;
    public UIInstantiator? buyButton;
    public SceneObject? buyButtonDisabled;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private UIButton? _buy;
    [NonSerialized] private UIButton? _close;
    [NonSerialized] private bool _buySubscribed;
    [NonSerialized] private bool _closeSubscribed;

    public event Action BuyOfferClicked = static () => { };

    public bool IsBuyButtonEnabled => _buy is not null && _buy.Owner.ActiveSelf && _buySubscribed;

    private IPiggyBankOfferViewExtension? Extension => Owner.GetComponent<IPiggyBankOfferViewExtension>();

    public void Initialize(PiggyBankManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Extension?.Initialize(manager);
        string text = PiggyBankView.Format(BuyText, manager.GetFormattedOfferPrice());
        if (_buy?.Owner.GetComponent<ButtonWithTitle>() is { } titled) titled.Title = text;
    }

    /// <summary>A purchase that did not go through: the buy button works again.</summary>
    public void PurchaseCancelled()
    {
        SetBuyEnabled(true);
        SubscribeBuy();
    }

    /// <summary>A routine: the extension's animation of the items to their counters, to its end; none without an extension.</summary>
    public IEnumerator AnimateItemsToInventory(IReadOnlyList<AmberLume.ItemAmount> items)
    {
        if (Extension is { } extension) yield return extension.AnimateItemsToInventory(items);
    }

    /// <summary>Taps the buy button as a player would (tests and scripted scenes).</summary>
    public void ClickBuy()
    {
        if (_buySubscribed) BuyClicked(_buy!);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        _buy = buyButton?.GetInstance<UIButton>();
        _close = closeButton?.GetInstance<UIButton>();
        if (_close is not null && !_closeSubscribed)
        {
            _close.Clicked += CloseClicked;
            _closeSubscribed = true;
        }
        SubscribeBuy();
        SetBuyEnabled(true);
    }

    protected override void ViewDidDisappear()
    {
        if (_buy is not null && _buySubscribed) _buy.Clicked -= BuyClicked;
        _buySubscribed = false;
        if (_close is not null && _closeSubscribed) _close.Clicked -= CloseClicked;
        _closeSubscribed = false;
    }

    private void SubscribeBuy()
    {
        if (_buy is null || _buySubscribed) return;
        _buy.Clicked += BuyClicked;
        _buySubscribed = true;
    }

    private void BuyClicked(UIButton button)
    {
        SetBuyEnabled(false);
        if (_buy is not null && _buySubscribed) _buy.Clicked -= BuyClicked;
        _buySubscribed = false;
        BuyOfferClicked();
    }

    private void CloseClicked(UIButton button) => Close(0);

    private void SetBuyEnabled(bool enabled)
    {
        _buy?.Owner.SetActive(enabled);
        buyButtonDisabled?.SetActive(!enabled);
    }
}

/// <summary>The game's look of <see cref="PiggyBankOfferView"/>.</summary>
public interface IPiggyBankOfferViewExtension
{
    void Initialize(PiggyBankManager manager);

    /// <summary>A routine: the items fly to their counters and the view closes.</summary>
    IEnumerator AnimateItemsToInventory(IReadOnlyList<AmberLume.ItemAmount> items);
}
