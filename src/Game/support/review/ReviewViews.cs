using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.UserSupport.Review;

/// <summary>
/// The rating view: five stars to tap, the first four answering "four or less" and the fifth "five stars", a tick not to
/// be asked again and a dismiss button. One of two layouts shows its texts. Each button closes the view with its
/// <see cref="Result"/>, the tick as it stands.
/// </summary>
public sealed class AskForReviewView : UIView
{
    public const string TemplatePath = "Review/AskForReviewView";

    /// <summary>The value record the view closes with.</summary>
    public readonly record struct Result(ReviewManagerBase.AskForReviewViewResult askForReviewViewResult, bool dontAskAgain);

    public SceneObject? checkBoxOn;
    public SceneObject? layoutAcceptanceReview;
    public SceneObject? layoutAskForReview;

    /// <summary>0 shows the acceptance layout, any other value the ask layout; set before the view shows.</summary>
    [NonSerialized] public int layout;

    private bool _tick;
    private bool _closing;

    public Result ViewResult { get; private set; } = new(ReviewManagerBase.AskForReviewViewResult.EXIT, false);

    public bool DontAskAgain => _tick;

    protected override void ViewLoad(object?[] parameters)
    {
        _tick = false;
        _closing = false;
        ViewResult = new Result(ReviewManagerBase.AskForReviewViewResult.EXIT, false);
        checkBoxOn?.SetActive(false);
        layoutAcceptanceReview?.SetActive(layout == 0);
        layoutAskForReview?.SetActive(layout != 0);
    }

    [MessageHandler]
    public void CheckboxClicked(UIEvent e)
    {
        _tick = !_tick;
        checkBoxOn?.SetActive(_tick);
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Answer(ReviewManagerBase.AskForReviewViewResult.EXIT);

    [MessageHandler]
    public void Button14Clicked(UIEvent e) => Answer(ReviewManagerBase.AskForReviewViewResult.FOUR_OR_LESS);

    [MessageHandler]
    public void Button5Clicked(UIEvent e) => Answer(ReviewManagerBase.AskForReviewViewResult.FIVE_STARS);

    private void Answer(ReviewManagerBase.AskForReviewViewResult result)
    {
        if (_closing) return;
        _closing = true;
        ViewResult = new Result(result, _tick);
        Close(ViewResult);
    }
}

/// <summary>
/// The feedback keyboard: a card asking for the text over the engine's text entry, opened empty as the view appears.
/// Done raises <see cref="MessageEntered"/> with the text once and closes with <see cref="ReviewManagerBase.FeedbackKeyboardResult.ENTERED"/>;
/// cancelling closes with <see cref="ReviewManagerBase.FeedbackKeyboardResult.CANCELLED"/>. Multiline, at most 1000 characters.
/// </summary>
public sealed class FeedbackKeyboardView : UIView
{
    public const string TemplatePath = "Review/FeedbackKeyboardView";
    public const int CharacterLimit = 1000;

    public KeyboardHandler? keyboardHandler;
    public UILabel? textLabel;

    private bool _subscribed;
    private bool _closing;

    /// <summary>The entered text, once per showing.</summary>
    public event Action<string>? MessageEntered;

    protected override void ViewWillAppear()
    {
        _closing = false;
        if (keyboardHandler is null || _subscribed) return;
        // Once per view: a view shown again reports one text once.
        keyboardHandler.Done += OnDone;
        keyboardHandler.Cancelled += OnCancelled;
        keyboardHandler.Input += OnInput;
        _subscribed = true;
    }

    protected override void ViewDidAppear()
    {
        if (keyboardHandler is null) return;
        keyboardHandler.Multiline = true;
        keyboardHandler.CharacterLimit = CharacterLimit;
        keyboardHandler.Show(string.Empty);
        if (textLabel is not null) textLabel.text = string.Empty;
    }

    protected override void ViewWillDisappear() => keyboardHandler?.Hide();

    private void OnInput(string text)
    {
        if (textLabel is not null) textLabel.text = text;
    }

    private void OnDone(string text)
    {
        if (_closing) return;
        _closing = true;
        MessageEntered?.Invoke(text);
        Close(ReviewManagerBase.FeedbackKeyboardResult.ENTERED);
    }

    private void OnCancelled(string text)
    {
        if (_closing) return;
        _closing = true;
        Close(ReviewManagerBase.FeedbackKeyboardResult.CANCELLED);
    }

    /// <summary>The send button: the text typed so far, as the keyboard's done.</summary>
    [MessageHandler]
    public void SendClicked(UIEvent e)
    {
        string text = keyboardHandler?.GetInput() ?? string.Empty;
        if (text.Trim().Length == 0) return;
        OnDone(text);
    }

    [MessageHandler]
    public void CancelClicked(UIEvent e) => OnCancelled(string.Empty);
}

/// <summary>
/// The five-star thanks: "{0} Coins" with 5 and a claim button. The claim takes the coin bar, blocks input, flies the
/// coins from <see cref="coinStartPivot"/> into it, adds them ("review"), waits for the flight (the counter holds its
/// number until then), gives input back, releases the bar and closes with 1. Only the first tap counts.
/// </summary>
public sealed class ReviewRewardView : UIView
{
    public const string TemplatePath = "Review/ReviewRewardView";
    public const int NUM_COINS = 5;
    public const string AnalyticsTag = "review";
    public const string CoinsFormat = "{0} Coins";

    public Transform? coinStartPivot;
    public UILabel? coinText;

    [NonSerialized] public AmberLume.IInventoryManager? inventory;

    private readonly Fiber _fiber = new();
    private bool _claimed;

    public bool Claimed => _claimed;

    protected override void ViewWillAppear()
    {
        _claimed = false;
        if (coinText is not null) coinText.text = L.Get(CoinsFormat).Replace("{0}", NUM_COINS.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    [MessageHandler]
    public void ClaimClicked(UIEvent e)
    {
        if (_claimed) return;
        _claimed = true;
        _fiber.Start(Claim());
    }

    private IEnumerator Claim()
    {
        var overlay = ObtainOverlay<CurrencyOverlay>();
        // The counter shows the new coins once they have landed.
        var counter = overlay?.coinButton;
        bool blocking = true;
        UICamera.DisableInput();
        counter?.PauseRefreshingCoins(true);
        yield return new Fiber.OnExit(() =>
        {
            counter?.PauseRefreshingCoins(false);
            if (blocking) UICamera.EnableInput();
            blocking = false;
        });
        var start = coinStartPivot?.Position ?? Transform.Position;
        overlay?.coinAnimator?.GiveCoins(start + new Vector3(0f, 0f, -40f), NUM_COINS, 0.8f, null, null);
        inventory?.Add(AmberLume.InventoryItem.Coin, NUM_COINS, AnalyticsTag, string.Empty, string.Empty);
        if (overlay?.coinAnimator is { } animator) yield return animator.WaitForAnimationToComplete();
        counter?.PauseRefreshingCoins(false);
        blocking = false;
        UICamera.EnableInput();
        ReleaseOverlay<CurrencyOverlay>();
        Close(1);
    }
}
