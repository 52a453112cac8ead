using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The piggy bank's main screen: the jar's coins over its capacity, the capacity a paid opening adds, and the open,
/// close and tutorial buttons as the state allows. A tap on open disables it and removes its own handler until a
/// purchase that did not go through gives it back, so two taps start one opening. The game's look comes from an
/// optional <see cref="IPiggyBankViewExtension"/> on the same object. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
public class PiggyBankView : UIView
{
    public const string OpenNowText = "Open now {0}";
    public const string OpenForFreeText = "Open for Free";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? openButton;
    public UIInstantiator? closeButton;
    public UIInstantiator? tutorialButton;
    public SceneObject? openButtonOpenNotAvailableSprite;
    public SceneObject? openButtonDisabledSprite;
    public UILabel? openButtonDisabledLabel;
    public UILabel? amountLabel;
    public SceneObject? capacityIncreaseBadge;
    public UILabel? capacityIncreaseLabel;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private PiggyBankManager? _manager;
    [NonSerialized] private UIButton? _open;
    [NonSerialized] private UIButton? _close;
    [NonSerialized] private UIButton? _tutorial;
    [NonSerialized] private bool _openSubscribed;
    [NonSerialized] private bool _tutorialSubscribed;
    [NonSerialized] private bool _closeSubscribed;

    public event Action OpenButtonClicked = static () => { };

    public event Action TutorialButtonClicked = static () => { };

    public PiggyBankManager? Manager => _manager;

    /// <summary>The state shown last.</summary>
    public PiggyBankManager.PiggyBankState ShownState { get; private set; }

    /// <summary>Whether the open button can be tapped now.</summary>
    public bool IsOpenButtonEnabled => _open is not null && _open.Owner.ActiveSelf && _openSubscribed;

    private IPiggyBankViewExtension? Extension => Owner.GetComponent<IPiggyBankViewExtension>();

    /// <summary>Fills the labels and shows the manager's current state.</summary>
    public void Initialize(PiggyBankManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        Extension?.Initialize(manager);
        UpdateLabels();
        _open = openButton?.GetInstance<UIButton>();
        _close = closeButton?.GetInstance<UIButton>();
        _tutorial = tutorialButton?.GetInstance<UIButton>();
        SubscribeOpen();
        if (_tutorial is not null && !_tutorialSubscribed)
        {
            _tutorial.Clicked += TutorialClicked;
            _tutorialSubscribed = true;
        }
        if (_close is not null && !_closeSubscribed)
        {
            _close.Clicked += CloseClicked;
            _closeSubscribed = true;
        }
        ShowState(manager.GetCurrentState());
    }

    public void UpdateLabels()
    {
        if (_manager is not { } manager) return;
        if (amountLabel is not null) amountLabel.text = Number(manager.CollectedCoins) + " / " + Number(manager.Capacity);
        if (capacityIncreaseLabel is not null) capacityIncreaseLabel.text = "+" + Number(manager.AvailableCapacityIncrease);
    }

    /// <summary>Hides every button and badge, then shows what the state offers; the extension shows the rest.</summary>
    public void ShowState(PiggyBankManager.PiggyBankState state)
    {
        ShownState = state;
        SetActive(_open, false);
        openButtonOpenNotAvailableSprite?.SetActive(false);
        openButtonDisabledSprite?.SetActive(false);
        capacityIncreaseBadge?.SetActive(false);
        SetActive(_close, false);
        SetActive(_tutorial, false);
        switch (state)
        {
            case PiggyBankManager.PiggyBankState.Locked:
                openButtonOpenNotAvailableSprite?.SetActive(true);
                SetActive(_close, true);
                SetActive(_tutorial, true);
                break;
            case PiggyBankManager.PiggyBankState.PaidOpening:
                SetOpenButtonText(Format(OpenNowText, _manager?.GetFormattedOpenPrice() ?? "-"));
                SetActive(_open, true);
                SetActive(_close, true);
                SetActive(_tutorial, true);
                if (_manager is { } manager && manager.Capacity < manager.MaxCapacity) capacityIncreaseBadge?.SetActive(true);
                break;
            case PiggyBankManager.PiggyBankState.FreeOpening:
                SetOpenButtonText(L.Get(OpenForFreeText));
                SetActive(_open, true);
                break;
        }
        Extension?.ShowState(state);
    }

    /// <summary>A purchase that did not go through: the open button works again.</summary>
    public void PurchaseCancelled()
    {
        SetOpenButtonEnabled(true);
        SubscribeOpen();
    }

    /// <summary>A routine: the extension's emptying of <paramref name="coins"/> to its end; at once without an extension.</summary>
    public IEnumerator ShowPiggyBankFreeOpened(int coins)
    {
        if (Extension is { } extension) yield return extension.AnimateEmptying(coins);
    }

    /// <inheritdoc cref="ShowPiggyBankFreeOpened"/>
    public IEnumerator ShowPiggyBankBought(int coins)
    {
        if (Extension is { } extension) yield return extension.AnimateEmptying(coins);
    }

    /// <summary>Taps the open button as a player would (tests and scripted scenes).</summary>
    public void ClickOpen()
    {
        if (_openSubscribed) OpenClicked(_open!);
    }

    protected override void ViewWillDisappear()
    {
        if (_open is not null && _openSubscribed) _open.Clicked -= OpenClicked;
        _openSubscribed = false;
        if (_tutorial is not null && _tutorialSubscribed) _tutorial.Clicked -= TutorialClicked;
        _tutorialSubscribed = false;
        if (_close is not null && _closeSubscribed) _close.Clicked -= CloseClicked;
        _closeSubscribed = false;
    }

    private void SubscribeOpen()
    {
        if (_open is null || _openSubscribed) return;
        _open.Clicked += OpenClicked;
        _openSubscribed = true;
    }

    private void OpenClicked(UIButton button)
    {
        SetOpenButtonEnabled(false);
        if (_open is not null && _openSubscribed) _open.Clicked -= OpenClicked;
        _openSubscribed = false;
        OpenButtonClicked();
    }

    private void TutorialClicked(UIButton button) => TutorialButtonClicked();

    private void CloseClicked(UIButton button) => Close(0);

    private void SetOpenButtonEnabled(bool enabled)
    {
        SetActive(_open, enabled);
        openButtonDisabledSprite?.SetActive(!enabled);
    }

    private void SetOpenButtonText(string text)
    {
        if (_open?.Owner.GetComponent<ButtonWithTitle>() is { } titled) titled.Title = text;
        if (openButtonDisabledLabel is not null) openButtonDisabledLabel.text = text;
    }

    private static void SetActive(UIButton? button, bool active) => button?.Owner.SetActive(active);

    /// <summary>The translation of <paramref name="sourceText"/> filled with <paramref name="values"/>, numbers as plain decimal integers.</summary>
    internal static string Format(string sourceText, params object[] values)
    {
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, L.Get(sourceText), values);
#pragma warning restore CA1863
    }

    internal static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The game's look of <see cref="PiggyBankView"/>.</summary>
public interface IPiggyBankViewExtension
{
    void Initialize(PiggyBankManager manager);

    void ShowState(PiggyBankManager.PiggyBankState state);

    /// <summary>A routine: the jar empties <paramref name="coins"/> into the coin counter and the view closes.</summary>
    IEnumerator AnimateEmptying(int coins);
}
