using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.ExternalAccountsSynchronization;
using AmberLume.FacebookExpiringWarning;
using AmberLume.PlatformAuthenticationViews;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;
using Fibers;
using AssetModel = CorvaneModules.PlatformAuthenticationViews.AssetModel;

namespace AmberLume.App.Scenes;

/// <summary>
/// The account screens that a player meets only in states hard to reach on one desktop, shown one after
/// another over the booted game's main map with the data of such a state: the login view with Google and
/// Apple, the switch view of a detached Facebook account, the already-connected notice for Apple, my
/// account of a signed-in and of a detached player, the two signed-out notices, the Facebook warning and
/// the unsupported-account notice. Writes <c>account-screens-NAME.png</c> into the data folder for each,
/// logs <c>account-screens shot FILE: {json}</c> with the top view, and quits.
/// </summary>
public static class AccountScreensScene
{
    public const string Name = "account-screens";

    public static readonly string[] Screens = ["login-two", "switch", "already-connected", "my-account", "my-account-detached", "logout-natively", "logout-elsewhere", "facebook-warning", "unsupported-account"];

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The account screens of hard-to-reach states shown in turn over the main map, one shot each.")
            .Step("show the main map, then each screen", static rt => _ = new Fiber(Run(rt)));

    private static IEnumerator Run(Runtime runtime)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PassMainLevels(SettingsScene.PassedLevels);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.ShowMainMap();
        var views = UIViewManager.Current!;
        new SceneObject(runtime, "Account screens shots") { KeepAcrossLoads = true }.AddComponent<TopViewShotLog>().Set(Name, views, inventory);
        while (views.FindView<CorvaneModules.Map.MainMapView>() is null) yield return null;
        for (int i = 0; i < 240; i++) yield return null;
        // Whatever greets the player on the map goes first.
        while (views.GetTopLayerView() is UIView top && top.GetType().Name != "MainMapButtonsView" && top is not CorvaneModules.Map.MainMapView)
        {
            top.Close(0);
            for (int i = 0; i < 60; i++) yield return null;
        }
        var assets = new AssetModel(runtime);
        foreach (string screen in Screens)
        {
            UIView? view = null;
            IEnumerator? opening = null;
            switch (screen)
            {
                case "login-two":
                    var login = (LoginView)assets.CreateLoginView();
                    view = login;
                    opening = login.Initialize(["google", "apple"]);
                    break;
                case "switch":
                    var change = (SwitchView)assets.CreateSwitchView();
                    view = change;
                    opening = change.Initialize(new ISwitchView.ViewData { validExternalAccounts = ["google", "apple"], currentlyLoggedAccount = "facebook" });
                    break;
                case "already-connected":
                    var already = (AlreadyLoggedInToThisAccountTypeView)assets.CreateAlreadyLoggedInToThisAccountTypeView();
                    already.Initialize(new IAlreadyLoggedInToThisAccountTypeView.ViewData { accountType = "apple" });
                    view = already;
                    break;
                case "logout-natively":
                    view = Instance<LogoutNativelyNotificationView>(runtime, LogoutNotificationViewController.NativelyViewPath);
                    break;
                case "logout-elsewhere":
                    var elsewhere = Instance<LogoutFromVSKNotificationView>(runtime, LogoutNotificationViewController.FromVskViewPath);
                    elsewhere.Initialize("apple");
                    view = elsewhere;
                    break;
                case "facebook-warning":
                    view = Instance<MainView>(runtime, ViewControllerFlow.ViewPath);
                    break;
                case "unsupported-account":
                    view = Instance<UnsupportedAccountLogoutView>(runtime, UnsupportedAccountLogoutFlow.ViewPath);
                    break;
            }
            if (view is null)
            {
                var account = (MyAccountView)views.ShowView<MyAccountView>().View!;
                bool detached = screen == "my-account-detached";
                account.ShowDetachedAccountState(detached);
                if (!detached) account.ShowGoogleButton();
                view = account;
            }
            else
            {
                ((IViewPresenter)views).ShowViewInstance(view, []);
                if (opening is not null) yield return opening;
            }
            for (int i = 0; i < 90; i++) yield return null;
            AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, Name + "-" + screen + ".png"));
            for (int i = 0; i < 3; i++) yield return null;
            view.Close(0);
            for (int i = 0; i < 45; i++) yield return null;
        }
        runtime.Quit();
    }

    private static T Instance<T>(Runtime runtime, string path) where T : UIView => runtime.Templates.Instantiate(path).GetComponent<T>()!;
}
