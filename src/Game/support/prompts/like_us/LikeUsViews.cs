using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using AmberLume.Map;
using AmberLume.Messaging;
using CorvaneModules.Accounts;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;
using CorvaneModules.UserSettings;
using Fibers;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.LikeUs;

/// <summary>
/// The follow view: the current network's button, its message and its gift. The like button pays the gift, opens the
/// network's page, flies the gift into the counters on the fiber pool and closes with <see cref="CloseResult.Liked"/>;
/// the close button (and the back key) closes with <see cref="CloseResult.Closed"/>. Main thread.
/// </summary>
public sealed class LikeUsView : UIView
{
    public const string TemplatePath = "LikeUs/LikeUsView";

    public enum CloseResult
    {
        Closed = 0,
        Liked = 1,
    }

    public SceneObject? facebookButton;
    public SceneObject? twitterButton;
    public SceneObject? instagramButton;
    public SceneObject? youTubeButton;
    public UILabel? message;
    public RewardGrid? rewardGrid;

    [NonSerialized] private LikeUsManager? _manager;
    [NonSerialized] private bool _liked;

    /// <summary>The manager the view reads and pays through; the single instance unless a test sets one.</summary>
    public LikeUsManager? Manager
    {
        get => _manager ?? LikeUsManager.Instance;
        set => _manager = value;
    }

    /// <summary>The message's source text for each network.</summary>
    public static string MessageOf(LikeUsManager.LikeUsType type) => type switch
    {
        LikeUsManager.LikeUsType.Facebook => "Like us on Facebook and get a free booster!",
        LikeUsManager.LikeUsType.Twitter => "Follow us on Twitter and get a free booster!",
        LikeUsManager.LikeUsType.Instagram => "Follow us on Instagram and get a free booster!",
        _ => "Follow us on YouTube and get a free booster!",
    };

    /// <summary>The network's button of this view.</summary>
    public SceneObject? ButtonOf(LikeUsManager.LikeUsType type) => type switch
    {
        LikeUsManager.LikeUsType.Facebook => facebookButton,
        LikeUsManager.LikeUsType.Twitter => twitterButton,
        LikeUsManager.LikeUsType.Instagram => instagramButton,
        _ => youTubeButton,
    };

    protected override void ViewLoad(object?[] parameters)
    {
        _liked = false;
        foreach (var type in LikeUsManager.Order) ButtonOf(type)?.SetActive(false);
        if (Manager is not { } manager) return;
        var current = manager.CurrentLikeUsType;
        ButtonOf(current)?.SetActive(true);
        if (message is not null) message.text = MessageOf(current);
        if (rewardGrid is not null)
        {
            rewardGrid.Clear();
            rewardGrid.Initialize(manager.CurrentSocialRewards?.Items ?? [], overridePresetColumns: true);
        }
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close((int)CloseResult.Closed);

    [MessageHandler]
    public void LikeClicked(UIEvent e)
    {
        if (_liked || Manager is not { } manager) return;
        _liked = true;
        manager.GiveRewardAndUpdateNextSocialNetwork();
        if (rewardGrid is not null) FiberCtrl.Pool.Run(rewardGrid.Animate(detach: true, dimBackground: true));
        Close((int)CloseResult.Liked);
    }
}

/// <summary>A small view that offers a Facebook sign-in to play with friends; both buttons close it with 0. Main thread.</summary>
public sealed class PlayWithFriendsView : UIView
{
    public const string TemplatePath = "LikeUs/PlayWithFriendsView";

    [NonSerialized] private bool _signingIn;

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);

    /// <summary>Runs the account's sign-in with "facebook" to its end on the fiber pool, then closes with 0 whatever the outcome.</summary>
    [MessageHandler]
    public void FacebookClicked(UIEvent e)
    {
        if (_signingIn) return;
        _signingIn = true;
        FiberCtrl.Pool.Run(SignInAndClose());
    }

    private IEnumerator SignInAndClose()
    {
        if (ManagerRepository.Get<IAccount>() is { } account) yield return account.DoLogin("facebook", new EnumeratorResult<bool>());
        _signingIn = false;
        Close(0);
    }
}

/// <summary>The follow button on the map's side: the honey heart plate.</summary>
public sealed class LikeUsButton : SideMapButton
{
    public override AreaSide Side => AreaSide.Left;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;
}

/// <summary>Makes the follow button's objects.</summary>
public interface ILikeUsFactory
{
    /// <summary>A new follow button from <see cref="LikeUsTemplates.ButtonPath"/>.</summary>
    ISideMapButton CreateSideMapButton();
}

/// <summary>The follow button from the template registry.</summary>
public sealed class LikeUsFactory(TemplateRegistry templates) : ILikeUsFactory
{
    public ISideMapButton CreateSideMapButton()
    {
        var instance = templates.Instantiate(LikeUsTemplates.ButtonPath);
        instance.Name = LikeUsSideMapButtonControllerProvider.ButtonName;
        return instance.GetComponent<LikeUsButton>() ?? throw new InvalidOperationException($"The template {LikeUsTemplates.ButtonPath} has no {nameof(LikeUsButton)}.");
    }
}

/// <summary>
/// Puts the follow button into each side buttons area that starts. Ready to be registered with the side buttons'
/// registry; the boot registers none. Main thread only.
/// </summary>
public sealed class LikeUsSideMapButtonControllerProvider(ILikeUsFactory factory, IUserSettings userSettings, IMainProgression mainProgression, IViewPresenter viewManager,
    TemplateRegistry templates) : ISideMapButtonControllerProvider
{
    /// <summary>The button's object name, by which scripts tap it.</summary>
    public const string ButtonName = "LikeUs";

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() => [new LikeUsSideButtonController(factory, userSettings, mainProgression, viewManager, templates)];
}

/// <summary>The follow button's controller: shown from the configured level until all four gifts were paid; a click shows the follow view.</summary>
public sealed class LikeUsSideButtonController : ISideMapButtonController
{
    private readonly ISideMapButton _button;
    private readonly IUserSettings _userSettings;
    private readonly IMainProgression _mainProgression;
    private readonly IViewPresenter _viewManager;
    private readonly TemplateRegistry _templates;

    public LikeUsSideButtonController(ILikeUsFactory factory, IUserSettings userSettings, IMainProgression mainProgression, IViewPresenter viewManager, TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _button = factory.CreateSideMapButton();
        _button.Clicked += ShowLikeUsView;
    }

    /// <summary>Hidden without the "lu" section, the manager or its configuration, below the configured level, and once all four gifts were paid.</summary>
    public bool VisibilityChecker(object? data) =>
        _userSettings.GetSettings<LikeUsManager.PersistableState>() is not null && LikeUsManager.Instance is { } manager
        && manager.ShouldShowButton(_mainProgression.GetFarthestUnlockedLevelHumanNumber());

    public ISideMapButton GetSideMapButtonInstance() => _button;

    private void ShowLikeUsView()
    {
        var view = _templates.Instantiate(LikeUsView.TemplatePath).GetComponent<LikeUsView>()
            ?? throw new InvalidOperationException($"The template {LikeUsView.TemplatePath} has no {nameof(LikeUsView)}.");
        _viewManager.ShowViewInstance(view);
    }
}

/// <summary>
/// The follow templates over the messaging atlas: "LikeUs/LikeUsButton" (the honey heart plate), "LikeUs/LikeUsView" (the
/// card with the message, the gift's grid and one button per network: its badge on a pill) and "LikeUs/PlayWithFriendsView".
/// </summary>
[TemplateProvider]
public static class LikeUsTemplates
{
    public const string ButtonPath = "LikeUs/LikeUsButton";
    public const float ButtonSize = 112f;

    private static readonly Vector2 ViewCard = new(560f, 640f), FriendsCard = new(560f, 560f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ButtonPath, BuildButton);
        templates.Register(LikeUsView.TemplatePath, BuildView);
        templates.Register(PlayWithFriendsView.TemplatePath, BuildPlayWithFriends);
    }

    private static void BuildButton(SceneObject root)
    {
        var element = Shared.Element(root, new Vector2(ButtonSize, ButtonSize));
        root.AddComponent<LikeUsButton>();
        MessagingParts.Sprite(element, "Plate", "button_follow", new Vector2(ButtonSize, ButtonSize), Vector2.Zero);
        MessagingParts.Tappable(root, new Vector2(ButtonSize, ButtonSize), root, nameof(SideMapButton.Clicked), ButtonMood.Neutral);
    }

    private static void BuildView(SceneObject root)
    {
        var (element, _) = MessagingParts.Card(root, ViewCard, "Free gift!");
        var view = root.AddComponent<LikeUsView>();
        view.message = MessagingParts.Text(root, "Message", string.Empty, new Vector2(470f, 110f), new Vector2(0f, 170f), 30f);
        view.rewardGrid = root.AddComponent<RewardGrid>();
        var items = SceneObject.Create("Items", root.Transform);
        items.Transform.LocalPosition = new Vector3(0f, 20f, -3f);
        Shared.Element(items, new Vector2(400f, 130f));
        view.rewardGrid.itemArea = items.AddComponent<UIGridLayout>();
        view.facebookButton = NetworkButton(element, root, "FacebookButton", "badge_facebook", "Like");
        view.instagramButton = NetworkButton(element, root, "InstagramButton", "badge_instagram", "Follow");
        view.twitterButton = NetworkButton(element, root, "TwitterButton", "badge_twitter", "Follow");
        view.youTubeButton = NetworkButton(element, root, "YouTubeButton", "badge_youtube", "Follow");
        MessagingParts.CloseButton(element, ViewCard, root, nameof(LikeUsView.DismissClicked));
    }

    private static SceneObject NetworkButton(UIElement element, SceneObject root, string name, string badge, string caption)
    {
        var button = MessagingParts.CaptionButton(element, name, "button_confirm", caption, new Vector2(300f, 96f), new Vector2(30f, -200f), root,
            nameof(LikeUsView.LikeClicked), ButtonMood.Confirm);
        var pill = button.Owner.GetComponent<UIElement>()!;
        MessagingParts.Sprite(pill, "Badge", badge, new Vector2(104f, 104f), new Vector2(-170f, 0f)).Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        return button.Owner;
    }

    private static void BuildPlayWithFriends(SceneObject root)
    {
        var (element, _) = MessagingParts.Card(root, FriendsCard, "Play with friends");
        root.AddComponent<PlayWithFriendsView>();
        MessagingParts.Sprite(element, "Badge", "badge_facebook", new Vector2(130f, 130f), new Vector2(0f, 110f));
        MessagingParts.Text(root, "Description", "Connect with Facebook to see your friends on the map and send them lives.", new Vector2(470f, 130f),
            new Vector2(0f, -40f), 29f);
        MessagingParts.CaptionButton(element, "Connect", "button_confirm", "Connect", new Vector2(280f, 88f), new Vector2(0f, -190f), root,
            nameof(PlayWithFriendsView.FacebookClicked), ButtonMood.Confirm);
        MessagingParts.CloseButton(element, FriendsCard, root, nameof(PlayWithFriendsView.DismissClicked));
    }
}

/// <summary>
/// Opens the networks' pages on the desktop: an app listed among the installed programs is started with the app address
/// (an absolute address without user info, handed over as one argument); otherwise the web address opens in the system
/// browser, only when it is an absolute https address (http only to the loopback) without user info.
/// </summary>
public sealed class DesktopSocialPageOpener(Action<string> openUrl) : ISocialPageOpener
{
    public bool IsAppInstalled(string packageName) => CorvaneModules.Android.ActivityAndroid.isPackageInstalled(packageName);

    public void StartApp(string packageName, string appAddress)
    {
        if (IsSafeAppAddress(appAddress)) CorvaneModules.Android.ActivityAndroid.launchOtherApp(packageName, appAddress);
        else EngineLog.Warning("The follow view refused an app address that is not an absolute address without user info.");
    }

    public void OpenWebPage(string webAddress)
    {
        if (IsSafeWebAddress(webAddress)) openUrl(webAddress);
        else EngineLog.Warning("The follow view refused a page that is not an absolute https address without user info.");
    }

    public static bool IsSafeWebAddress(string? address) => CorvaneModules.UserSupport.Views.ConversationsViewMediator.IsSafeFileUrl(address, null);

    public static bool IsSafeAppAddress(string? address) =>
        !string.IsNullOrEmpty(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.UserInfo.Length == 0 && !uri.IsFile;
}
