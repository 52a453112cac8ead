using System.Numerics;
using AmberLume;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.Ads;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Diagnostics;

/// <summary>
/// A developer's cheats: lives, coins, bonus drops, boosters, the gate timer and the map buttons. Its
/// inventory changes carry the reason "cheat". Reached from the developer console only.
/// </summary>
public sealed class DeveloperView : UIView
{
    public const string InventoryReason = "cheat";
    public const int Coins = 100;
    public const int BonusDrops = 15;
    public const int BoostersEach = 5;

    /// <summary>Handler and caption of each button, top to bottom.</summary>
    public static readonly (string Handler, string Caption)[] ButtonList =
    [
        (nameof(UseOneLifeClicked), "Use one life"),
        (nameof(AddCoinsClicked), "+100 coins"),
        (nameof(AddFortuneCookieClicked), "+15 bonus drops"),
        (nameof(AddBoostersClicked), "+5 of every booster"),
        (nameof(ResetGateTimer), "Reset gate timer"),
        (nameof(HideMapButtons), "Hide map buttons"),
        (nameof(ShowAllLevels), "Show all levels"),
        (nameof(ButtonCloseClicked), "Close"),
    ];

    public UIInstantiator?[] buttons = [];

    protected override void ViewLoad(object?[] parameters)
    {
        DeveloperAccess.Demand(nameof(DeveloperView));
        DeveloperViewTemplates.Connect(this, buttons, ButtonList);
    }

    [MessageHandler]
    public void ButtonCloseClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void UseOneLifeClicked(UIEvent e) =>
        UseOneLife(Service<IInventoryService>(), ManagerRepository.Has<ILivesManager>() ? ManagerRepository.Get<ILivesManager>()!.LifeRegenerationMaxCount : LivesManager.DefaultMaxLives,
            static () => UserSettingsManager.Instance?.SyncUserSettings());

    [MessageHandler]
    public void AddCoinsClicked(UIEvent e) => AddCoins(Service<IInventoryService>());

    [MessageHandler]
    public void AddFortuneCookieClicked(UIEvent e) => AddFortuneCookies(Service<IInventoryService>());

    [MessageHandler]
    public void AddBoostersClicked(UIEvent e) => AddBoosters(Service<IInventoryService>());

    [MessageHandler]
    public void ResetGateTimer(UIEvent e) => Service<IGateManager>().ResetTimer();

    [MessageHandler]
    public void HideMapButtons(UIEvent e) => (UIViewManager.Instance as UIViewManager)?.FindView<MainMapButtonsView>()?.Close(0);

    [MessageHandler]
    public void ShowAllLevels(UIEvent e)
    {
    }

    /// <summary>At fewer than one life "Life" becomes twice the regeneration maximum, else one is used; then the settings synchronise.</summary>
    internal static void UseOneLife(IInventoryService inventory, int maxLives, Action synchronise)
    {
        if (inventory.GetAmount(InventoryItem.Life) < 1) inventory.Set(InventoryItem.Life, 2 * maxLives, InventoryReason);
        else inventory.Consume(InventoryItem.Life, 1, InventoryReason);
        synchronise();
    }

    internal static void AddCoins(IInventoryService inventory) => inventory.Add(InventoryItem.Coin, Coins, InventoryReason);

    internal static void AddFortuneCookies(IInventoryService inventory) => inventory.Add(InventoryItem.BonusDrop, BonusDrops, InventoryReason);

    /// <summary>Five of every item with booster metadata in the definitions.</summary>
    internal static void AddBoosters(IInventoryService inventory)
    {
        foreach (var booster in inventory.GetAllItemsMetaData<AmberLume.BoardElements.BoosterMetaData>()) inventory.Add(booster.Id, BoostersEach, InventoryReason);
    }

    private static T Service<T>() where T : class =>
        (ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null) ?? throw new InvalidOperationException("There is no " + typeof(T).Name + " yet.");
}

/// <summary>Test buttons for interstitials and rewarded videos. Reached from the developer console only.</summary>
public sealed class AdTesterView : UIView
{
    public static readonly (string Handler, string Caption)[] ButtonList =
    [
        (nameof(InterStartSessionClicked), "Interstitial (session start)"),
        (nameof(InterVideoSceneTransitionsClicked), "Interstitial (transition)"),
        (nameof(VideoClicked), "Rewarded video"),
        (nameof(RequestInterstitial), "Request interstitial"),
        (nameof(ButtonCloseClicked), "Close"),
    ];

    public UIInstantiator?[] buttons = [];

    protected override void ViewLoad(object?[] parameters)
    {
        DeveloperAccess.Demand(nameof(AdTesterView));
        DeveloperViewTemplates.Connect(this, buttons, ButtonList);
    }

    [MessageHandler]
    public void ButtonCloseClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void InterStartSessionClicked(UIEvent e) => WithInterstitials(static p => FiberCtrl.Pool.Run(p.ShowInterstitial()));

    [MessageHandler]
    public void InterVideoSceneTransitionsClicked(UIEvent e) => InterStartSessionClicked(e);

    [MessageHandler]
    public void VideoClicked(UIEvent e)
    {
        if (ManagerRepository.Has<IRewardedVideoPresenter>() && ManagerRepository.Get<IRewardedVideoPresenter>() is { } presenter)
            FiberCtrl.Pool.Run(presenter.ShowRewardedVideo(GameConsoleCommands.DebugVideo, static _ => { }));
        else BaseCommandHandler.Log("No rewarded video presenter is there.");
    }

    [MessageHandler]
    public void RequestInterstitial(UIEvent e) => WithInterstitials(static p => p.RequestInterstitial());

    private static void WithInterstitials(Action<IInterstitialPresenter> action)
    {
        if (ManagerRepository.Has<IInterstitialPresenter>() && ManagerRepository.Get<IInterstitialPresenter>() is { } presenter) action(presenter);
        else BaseCommandHandler.Log("No interstitial presenter is there.");
    }
}

/// <summary>The two cheat views on the project's 640 × 960 view: the dialog card, a title and a column of the default buttons.</summary>
[TemplateProvider]
public static class DeveloperViewTemplates
{
    private const float ButtonHeight = 76f;
    private const float Gap = 10f;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(nameof(DeveloperView), static root => root.AddComponent<DeveloperView>().buttons = Build(root, "Developer", DeveloperView.ButtonList));
        templates.Register(nameof(AdTesterView), static root => root.AddComponent<AdTesterView>().buttons = Build(root, "Ad tester", AdTesterView.ButtonList));
    }

    /// <summary>Points each button at its handler on the view and captions it.</summary>
    internal static void Connect(UIView view, UIInstantiator?[] slots, (string Handler, string Caption)[] buttons)
    {
        for (int i = 0; i < slots.Length && i < buttons.Length; i++)
        {
            MessageBoxView.ConnectButton(view, slots[i], buttons[i].Handler);
            if (slots[i]?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = buttons[i].Caption;
        }
    }

    private static UIInstantiator?[] Build(SceneObject root, string title, (string Handler, string Caption)[] buttons)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        float column = buttons.Length * (ButtonHeight + Gap) - Gap;
        float height = column + 160f;
        SharedViewTemplates.Sprite(element, "Frame", "dialog", new Vector2(520f, height), Vector2.Zero);
        SharedViewTemplates.Label(root, "Title", new Vector2(440f, 60f), new Vector2(0f, height / 2f - 50f), 42f, SharedViewTemplates.TextColor).text = title;
        var slots = new UIInstantiator?[buttons.Length];
        float top = column / 2f - ButtonHeight / 2f - 40f;
        for (int i = 0; i < buttons.Length; i++)
        {
            slots[i] = SharedViewTemplates.Slot(element, buttons[i].Handler, i == buttons.Length - 1 ? SharedViewTemplates.NeutralButtonPath : SharedViewTemplates.ConfirmButtonPath,
                new Vector2(400f, ButtonHeight), new Vector2(0f, top - i * (ButtonHeight + Gap)));
        }
        return slots;
    }
}
