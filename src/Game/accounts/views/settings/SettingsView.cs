using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneModules.Accounts;
using CorvaneModules.Ads;
using CorvaneModules.Configuration;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.IronsourceMediation;
using CorvaneModules.Localization;
using CorvaneModules.LocalNotifications;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSupport;
using Fibers;

namespace AmberLume;

/// <summary>
/// The settings screen: music and sound switches, the notifications block, the personalised-ads form
/// (offered once the form was shown on this install), help, the title screen, the build and data
/// versions, and a sign-in button for a player nobody signed in or a my-account button for one who is.
/// The buttons swap as the account logs in or out. Services come from the manager repository when they
/// are needed. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class SettingsView : UIView
{
    public const string NotificationsDisabledText = "Notifications Disabled";
    public const string NotificationsEnabledText = "Notifications Enabled";

#pragma warning disable IDE1006 // template data names
    public UIInstantiator? musicToggleButton;
    public UIInstantiator? soundToggleButton;
    public UILabel? versionLabel;
    public UILabel? levelDatabaseLabel;
    public UILabel? configVersionLabel;
    public UILabel? notificationsLabel;
    public SceneObject? signInButton;
    public SceneObject? myAccountButton;
    public SceneObject? helpButton;
    public SettingsViewPersonalizedAdsButtonComponent? personalizedAdsButton;
#pragma warning restore IDE1006

    private readonly Fiber _consentFormFiber = new();
    private IAccount? _subscribed;

    public static IAccount? UserAccountSystem => Service<IAccount>();

    public static IAuthenticationControllerFactory? AuthenticationControllerFactory => Service<IAuthenticationControllerFactory>();

    public static IAccountViewControllerFactory? AccountsViewControllerFactory => Service<IAccountViewControllerFactory>();

    public ButtonToggle? MusicToggle => musicToggleButton?.GetInstance<ButtonToggle>();

    public ButtonToggle? SoundToggle => soundToggleButton?.GetInstance<ButtonToggle>();

    /// <summary>The notifications button's caption for the block's state.</summary>
    public static string GetNotificationsButtonText(bool disabled) => L.Get(disabled ? NotificationsDisabledText : NotificationsEnabledText);

    /// <summary>
    /// The level database's line: "Default Database" without bundle information, else the bundle's file
    /// name and, in parentheses, its address from the last slash on (the whole address when it has none).
    /// </summary>
    public static string LevelDatabaseText(LevelDatabase? database)
    {
        if (database?.AssetBundleInfo is null) return "Default Database";
        string url = database.AssetBundleURL;
        int slash = url.LastIndexOf('/');
        return database.AssetBundleFilename + " (" + (slash >= 0 ? url[slash..] : url) + ")";
    }

    protected override void ViewLoad(object?[] parameters)
    {
        Bind(musicToggleButton, L._("Music"), nameof(MusicClicked));
        Bind(soundToggleButton, L._("Sound"), nameof(SoundClicked));
        if (MusicToggle is { } music) music.Icon = "icon_music";
        if (SoundToggle is { } sound) sound.Icon = "icon_sound";
        SetText(versionLabel, "Version " + SystemInfoHelper.BundleShortVersion + "-" + SystemInfoHelper.BundleVersion);
        // Before the configuration is composed (a bare screen) there is no version yet: 0.
        int configVersion = ConfigurationManager.IsComposed ? ConfigurationManager.GetVersionStatically() : 0;
        SetText(configVersionLabel, "Config v" + configVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(levelDatabaseLabel, LevelDatabaseText(Service<IMainProgression>()?.GetDatabase()));
    }

    protected override void ViewWillAppear()
    {
        _subscribed = UserAccountSystem;
        if (_subscribed is not null)
        {
            _subscribed.LoggedIn += Refresh;
            _subscribed.LoggedOut += Refresh;
        }
        Refresh();
    }

    protected override void ViewWillDisappear()
    {
        if (_subscribed is null) return;
        _subscribed.LoggedIn -= Refresh;
        _subscribed.LoggedOut -= Refresh;
        _subscribed = null;
    }

    protected override void ViewGotFocus() => Refresh();

    /// <summary>Shows the audio state, the notifications block, the ads button and the one account button that fits.</summary>
    public void Refresh()
    {
        var audio = AudioManager.Instance;
        if (MusicToggle is { } music) music.IsOn = audio?.MusicActive ?? true;
        if (SoundToggle is { } sound) sound.IsOn = audio?.SoundEffectsActive ?? true;
        SetText(notificationsLabel, GetNotificationsButtonText(NotificationManager.LocalNotificationsBlocked));
        if (personalizedAdsButton is not null)
        {
            if (Service<IPersonalizedAdsFormController>()?.HasShownFormBefore() == true) personalizedAdsButton.EnableButton();
            else personalizedAdsButton.DisableButton();
        }
        bool loggedIn = UserAccountSystem?.IsUserLoggedIn == true;
        myAccountButton?.SetActive(loggedIn);
        signInButton?.SetActive(!loggedIn);
    }

    [MessageHandler]
    public void MusicClicked(UIEvent e)
    {
        if (AudioManager.Instance is { } audio && MusicToggle is { } toggle) audio.MusicActive = toggle.IsOn;
    }

    [MessageHandler]
    public void SoundClicked(UIEvent e)
    {
        if (AudioManager.Instance is { } audio && SoundToggle is { } toggle) audio.SoundEffectsActive = toggle.IsOn;
    }

    [MessageHandler]
    public void CancelNotificationsClicked(UIEvent e)
    {
        NotificationManager.LocalNotificationsBlocked = !NotificationManager.LocalNotificationsBlocked;
        Refresh();
    }

    /// <summary>A tap while the form is still open starts it again.</summary>
    [MessageHandler]
    public void PersonalizedAdsClicked(UIEvent e)
    {
        _consentFormFiber.Terminate();
        if (Service<IPersonalizedAdsFormController>() is { } form) _consentFormFiber.Start(form.ShowForm());
    }

    [MessageHandler]
    public void HelpClicked(UIEvent e) => Service<IUserSupportViewControllerFactory>()?.CreateConversationViewController().ShowView();

    [MessageHandler]
    public void ButtonSocialLoginClicked(UIEvent e)
    {
        if (AuthenticationControllerFactory is { } factory) FiberCtrl.Pool.Run(SignIn(factory));
    }

    [MessageHandler]
    public void MyAccountClicked(UIEvent e) => AccountsViewControllerFactory?.CreateAccountViewController().Initialize();

    [MessageHandler]
    public void ToStartScreen(UIEvent e)
    {
        Service<FlowStack>()?.Push(new StartScreenFlow());
        Close(0);
    }

    [MessageHandler]
    public void ButtonCloseClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void CheatClicked(UIEvent e)
    {
    }

    private static System.Collections.IEnumerator SignIn(IAuthenticationControllerFactory factory) =>
        factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(new EnumeratorResult<AuthenticationResult>());

    private static T? Service<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;

    private static void SetText(UILabel? label, string text)
    {
        if (label is null) return;
        label.dontLocalize = true;
        label.text = text;
    }

    private void Bind(UIInstantiator? slot, string title, string handler)
    {
        if (slot?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = title;
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, handler);
    }
}
