using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The main map with the account's friends on it: the game's own cloud knows three players who played elsewhere
/// (<see cref="Friends"/>, each with the farthest dot of its public progression), and the development account's
/// token names them as friends. The booted player at dot <see cref="PlayerDot"/> logs in on the map; the login
/// downloads the friends with their progression and they stand at their dots. Writes <see cref="Shot"/> and logs
/// <c>map-friends: SHOT friends=N avatars=NAME@DOT:X,Y … top=VIEW</c> (the portraits' places in the shot), then quits. A developer tool (the development
/// account needs <c>--developer</c>): <c>--scene map-friends --developer</c>.
/// </summary>
public static class MapFriendsScene
{
    public const string Name = "map-friends";
    public const string LogPrefix = "map-friends: ";
    public const string Shot = "map-friends.png";
    public const string ExternalId = "friends-player";
    public const string Token = "friends-window-token";

    /// <summary>The dot the player stands on (the farthest completed is the one below).</summary>
    public const int PlayerDot = 6;

    /// <summary>The friends: external id, name and the farthest dot their public progression names.</summary>
    public static readonly IReadOnlyList<(string ExternalId, string Name, int Dot)> Friends =
        [("friend-ann", "Ann Lee", 3), ("friend-bob", "Bob Day", 5), ("friend-cid", "Cid Roe", 7)];

    public static ScriptedScene Create(SceneServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.WhenStarted(Name, static host =>
        {
            host.Control.IssueDevToken(ExternalId, "Window Player", [.. Friends.Select(f => f.ExternalId)], Token);
            foreach (var (externalId, name, dot) in Friends)
                host.Control.AddDevUser(externalId, name, new JsonObject { ["lePublic"] = new JsonObject { ["at"] = dot } });
        });
        return new ScriptedScene(Name, "The account's friends at their farthest dots of the main map (needs --developer).")
            .Step("show the main map, log in with the development account and wait for the friends", static rt => _ = new Fiber(Run(rt)));
    }

    private static IEnumerator Run(Runtime runtime)
    {
        DeveloperAccess.Demand("The map-friends scene");
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PassMainLevels(PlayerDot);
        BootedScenePlayer.ShowMainMap();
        var account = (Account)ManagerRepository.Get<IAccount>()!;
        var dev = account.ExternalAccounts.GetRegisteredAccountTypes().OfType<DevExternalAccount>().Single();
        dev.Script(ExternalId, "Window Player", Token, [.. Friends.Select(f => f.ExternalId)]);
        var result = new EnumeratorResult<bool>();
        yield return account.DoLogin(DevExternalAccount.Type, result);
        if (!result.value) EngineLog.Warning(LogPrefix + "login failed");
        for (int i = 0; (account.GetFriendsUsers()?.Count ?? 0) < Friends.Count; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("The friends were not downloaded within half a minute of the login.");
            yield return null;
        }
        var views = (UIViewManager)UIViewManager.Instance;
        for (int i = 0; i < 240 || views.AnyViewsAnimating; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The main map did not settle within a minute.");
            BootedScenePlayer.CloseAnotherFeaturesView();
            yield return null;
        }
        yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, Shot));
        var content = ManagerRepository.Get<FlowStack>()?.Find<MainMapFlow>()?.MapContentController as MapContentController;
        var state = content?.Avatars.CurrentAvatarState;
        var shown = runtime.Scene.FindAll<MapAvatar>()
            .Where(a => a.Owner.ActiveInHierarchy && a.CloudUser is { CloudId: { } id } && a.DeviceId is null && state?.ContainsKey("other:user:" + id) == true)
            .Select(a => (a.CloudUser!.DisplayName ?? "").Replace(' ', '_') + "@" + state!["other:user:" + a.CloudUser!.CloudId].dotIndex.ToString(CultureInfo.InvariantCulture) + ":" + ScreenPoint(runtime, a))
            .Order(StringComparer.Ordinal);
        string top = views.GetTopLayerView()?.GetType().Name ?? "none";
        EngineLog.Info(LogPrefix + Shot + " friends=" + account.GetFriendsUsers()!.Count.ToString(CultureInfo.InvariantCulture) + " avatars=" + string.Join(',', shown) + " top=" + top);
        for (int i = 0; i < 10; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>Where the avatar's portrait frame shows, in pixels from the window's top-left corner ("x,y"), or "off".</summary>
    private static string ScreenPoint(Runtime runtime, MapAvatar avatar)
    {
        var camera = runtime.Rendering.Cameras.LastOrDefault(c => c.IsActiveAndEnabled && c.DrawsLayer(avatar.Owner.Layer));
        if (camera is null) return "off";
        var p = camera.WorldToScreenPoint((avatar.FramePivot ?? avatar.Transform).Position);
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{runtime.Screen.Height - p.Y:0}");
    }
}
