using System.Collections;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.Foundation;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// Logs the booted game in with the development account as "window-player" ("Window Player") with the
/// token <see cref="Token"/>, which the cloud's test control must have issued; logs
/// <c>dev-login: logged in as ID</c> or <c>dev-login: login failed</c>, and quits. A developer tool: it needs the
/// developer option (<c>--developer</c>). Open it with <c>--scene dev-login --developer --cloud-url URL</c>.
/// </summary>
public static class DevLoginScene
{
    public const string Name = "dev-login";
    public const string ExternalId = "window-player";
    public const string DisplayName = "Window Player";
    public const string Token = "window-token";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Logs the booted game in with the development account (needs --developer and a cloud that issued its token).")
            .Step("log in with the development account, then quit", static rt => _ = new Fiber(LogIn(rt)));

    private static IEnumerator LogIn(Runtime runtime)
    {
        DeveloperAccess.Demand("The dev-login scene");
        BootedScenePlayer.ShowMainMap();
        var account = (Account)ManagerRepository.Get<IAccount>()!;
        var dev = account.ExternalAccounts.GetRegisteredAccountTypes().OfType<DevExternalAccount>().Single();
        dev.Script(ExternalId, DisplayName, Token);
        var result = new EnumeratorResult<bool>();
        yield return account.DoLogin(DevExternalAccount.Type, result);
        EngineLog.Info(result.value ? "dev-login: logged in as " + account.GetCloudUser()!.CloudId : "dev-login: login failed");
        runtime.Quit();
    }
}
