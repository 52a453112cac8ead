using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.LevelPlay;

/// <summary>
/// The special continue offer: five moves and a booster for the coins of "ShopItemContinueSpecial".
/// Shown with [session, the booster's item id]; closes with that item id once the coins were spent and
/// 0 when dismissed; a purchase that fails leaves it open. The lower-case fields are template data.
/// Main thread only.
/// </summary>
public sealed class SpecialOutOfMovesView : UIView
{
    public const string ShopItem = "ShopItemContinueSpecial";

    public UIInstantiator? buyWithBoosterButton;
    public UILabel? buyWithBoosterMovesLabel;
    public UILabel? buyWithBoosterBoosterNameLabel;
    public UISprite? boosterImage;
    public UIInstantiator? dialog;

    /// <summary>The dialog's title unless bombs ended the moves (an English source text).</summary>
    public string dialogTitle = "Out of Moves!";

    private BoosterMetaData? _additionalItemMetaData;
    private InventoryItem _booster;
    private ContinueOffer? _offer;

    /// <summary>The booster offered with the moves.</summary>
    public InventoryItem Booster => _booster;

    public bool IsBuying => _offer?.IsBuying ?? false;

    /// <exception cref="ArgumentException">The session or the booster is missing.</exception>
    protected override void ViewLoad(object?[] parameters)
    {
        if (parameters.Length < 2 || parameters[0] is not LevelSession session || parameters[1] is not InventoryItem booster)
            throw new ArgumentException("The special out-of-moves view is shown with the level session and the booster's item id.", nameof(parameters));
        _offer = new ContinueOffer(this);
        _booster = booster;
        if (dialog?.GetInstance<DialogFrame>() is { } frame)
        {
            // Along the card's top edge, above the art, whatever size the slot gave the card.
            frame.TitleOffset = GameViewTemplates.DialogTitleY;
            frame.Title = session.State == LevelSession.SessionState.BombsTimedOut ? L._("Bombs are about to explode!") : L.Get(dialogTitle);
        }
        _additionalItemMetaData = InventoryManager.Instance?.GetMetaData<BoosterMetaData>(booster);
        if (buyWithBoosterButton?.GetInstance<ButtonPurchase>() is { } buy)
        {
            buy.Title = string.Empty;
            buy.Price = ContinueOffer.PriceOf(ShopItem);
        }
        if (buyWithBoosterMovesLabel is not null) buyWithBoosterMovesLabel.text = L._("+ 5 moves");
        if (buyWithBoosterBoosterNameLabel is not null) buyWithBoosterBoosterNameLabel.text = "+ " + L.Get(_additionalItemMetaData?.Title ?? booster.Value ?? string.Empty);
        if (boosterImage is not null && _additionalItemMetaData?.IconSpriteName is { Length: > 0 } icon) boosterImage.SpriteName = icon;
        MessageBoxView.ConnectButton(this, buyWithBoosterButton, nameof(BuySpecialButton));
    }

    protected override void ViewWillAppear() => ObtainOverlay<CurrencyOverlay>();

    protected override void ViewWillDisappear() => _offer?.Stop();

    protected override void ViewDidDisappear() => ReleaseOverlay<CurrencyOverlay>();

    [MessageHandler]
    public void BuySpecialButton(UIEvent e) => _offer?.Buy(ShopItem, buyWithBoosterButton?.GetInstance<ButtonPurchase>(), (InventoryItem)(_additionalItemMetaData?.Id ?? _booster.Value));

    [MessageHandler]
    public void DismissButton(UIEvent e) => Close(0);
}
