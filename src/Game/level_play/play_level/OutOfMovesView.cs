using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.LevelPlay;

/// <summary>
/// The ordinary continue offer: keep playing for the coins of "ShopItemContinue". Shown with [session];
/// closes with 1 once the coins were spent and 0 when dismissed; a purchase that fails leaves it open.
/// The art shows bombs while time bombs stand on the board, and the title warns of them when the bombs
/// ended the moves. The lower-case fields are template data. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed class OutOfMovesView : UIView
{
    public const string ShopItem = "ShopItemContinue";

    public UIInstantiator? buyButton;
    public SceneObject? normalPivot;
    public SceneObject? bombsPivot;
    public UIInstantiator? dialog;

    /// <summary>The dialog's title unless bombs ended the moves (an English source text).</summary>
    public string dialogTitle = "Out of Moves!";

    private LevelSession? _session;
    private ContinueOffer? _offer;

    public LevelSession? Session => _session;

    /// <summary>True while a purchase runs: the buy button takes no tap.</summary>
    public bool IsBuying => _offer?.IsBuying ?? false;

    /// <exception cref="ArgumentException">The first parameter is not a level session.</exception>
    protected override void ViewLoad(object?[] parameters)
    {
        _session = parameters.Length >= 1 && parameters[0] is LevelSession session ? session
            : throw new ArgumentException("The out-of-moves view is shown with the level session as its first parameter.", nameof(parameters));
        _offer = new ContinueOffer(this);
        int bombs = session.Board?.ActivePieceTypes<TimeBomb>().Count() ?? 0;
        if (dialog?.GetInstance<DialogFrame>() is { } frame)
        {
            // Along the card's top edge, above the art, whatever size the slot gave the card.
            frame.TitleOffset = GameViewTemplates.DialogTitleY;
            frame.Title = session.State == LevelSession.SessionState.BombsTimedOut ? L._("Bombs are about to explode!") : L.Get(dialogTitle);
        }
        foreach (var pivot in Owner.GetComponentsInChildren<SessionStatePivot>(includeInactive: true)) pivot.Owner.SetActive(pivot.state == session.State);
        normalPivot?.SetActive(bombs == 0);
        bombsPivot?.SetActive(bombs > 0);
        if (buyButton?.GetInstance<ButtonPurchase>() is { } buy)
        {
            buy.Title = L._("Keep Playing");
            buy.Price = ContinueOffer.PriceOf(ShopItem);
        }
        MessageBoxView.ConnectButton(this, buyButton, nameof(BuyButton));
    }

    protected override void ViewWillAppear() => ObtainOverlay<CurrencyOverlay>();

    protected override void ViewWillDisappear() => _offer?.Stop();

    protected override void ViewDidDisappear() => ReleaseOverlay<CurrencyOverlay>();

    /// <summary>The buy button: spends the coins; ignored while closing or buying.</summary>
    [MessageHandler]
    public void BuyButton(UIEvent e) => _offer?.Buy(ShopItem, buyButton?.GetInstance<ButtonPurchase>(), 1);

    /// <summary>The close button: no continue.</summary>
    [MessageHandler]
    public void DismissButton(UIEvent e) => Close(0);
}
