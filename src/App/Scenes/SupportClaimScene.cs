using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSupport.Cloud;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// Player support's gift on the booted game: a player at level 10 writes to support, the agent side of the game's own
/// server answers the ticket with 50 coins and 3 levels of progress, and the game runs its claim: "Package from the
/// Bees" shows over the map, then the map focuses the new farthest level. The player said yes to notifications first, so
/// the reply's push shows the unread badge on the map's settings button before the claim. A person can open it with
/// <c>--scene support-claim</c>. Driven by <c>--input</c> it writes <see cref="BadgeShot"/> on the map with the badge,
/// <see cref="RewardShot"/> with the reward view up, closes it, writes <see cref="MapShot"/> on the focused map and quits.
/// Each shot logs <c>support-claim: SHOT top=VIEW title="TEXT" coins=N farthest=N focus=N stars=S,S,S badge=B</c> (the
/// stars of the three given levels; the badge's count, or none).
/// </summary>
public static class SupportClaimScene
{
    public const string Name = "support-claim";
    public const string LogPrefix = "support-claim: ";
    public const string RewardShot = "support-claim-reward.png";
    public const string MapShot = "support-claim-map.png";
    public const string BadgeShot = "support-claim-badge.png";

    /// <summary>The human number of the level the player stands on, and what the agent gives.</summary>
    public const int PlayerLevel = 10, Coins = 50, Levels = 3;

    public static ScriptedScene Create(SceneServer server, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ScriptedScene(Name, "A player at level 10 writes to support; the agent answers with 50 coins and 3 levels: the claim's reward view and the map on the new level.")
            .Step("write to support from the main map at level 10", rt => _ = new Fiber(Run(rt, server, scripted)));
    }

    private static IEnumerator Run(Runtime runtime, SceneServer server, bool scripted)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        var progression = AmberLume.Map.MainProgression.Current;
        int dot = BootedScenePlayer.DotOf(PlayerLevel);
        BootedScenePlayer.PassMainLevels(dot);
        progression.Save();
        BootedScenePlayer.ShowMainMap();
        var account = ManagerRepository.Get<IAccount>()!;
        for (int i = 0; !account.HasValidCloudDevice(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The device was not registered with the cloud within a minute.");
            yield return null;
        }
        var requests = ManagerRepository.Get<IConversationRequests>() ?? throw new InvalidOperationException("The support-claim scene needs player support's requests.");
        yield return requests.SubmitMessage("I lost three levels and my coins after changing phones.");
        if (server.Host is not { } host || server.Support is not { } support)
        {
            EngineLog.Warning(LogPrefix + "the game talks to another server; no agent answers");
            yield break;
        }
        string device = support.Store.Tickets().Single().Device;
        // The player says yes to notifications and comes back to the game: its new session names its push player to the server.
        var push = CorvaneModules.OneSignal.OneSignalManager.Instance ?? throw new InvalidOperationException("The support-claim scene needs the push module.");
        push.RegisterForPush();
        runtime.NotifyPause(true);
        runtime.NotifyPause(false);
        for (int i = 0; support.PushPlayerOf(device) is not { } player || player != push.GetPlayerId(); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The server did not hear of the device's push player within a minute.");
            yield return null;
        }
        var (id, refusal) = support.Reply(device, "Sorry for the trouble! Here are 50 coins and your three levels back.", string.Empty, string.Empty,
            [(AmberLume.InventoryItem.Coin, Coins), (AmberLume.UserSupport.LevelProgressAttachment.LevelProgress, Levels)], false, [], host.Address, "Bea from Support");
        if (refusal is not null) throw new InvalidOperationException("The agent's reply was refused: " + refusal);
        EngineLog.Info(LogPrefix + "agent answered " + id);
        var views = (UIViewManager)UIViewManager.Instance;
        yield return WaitForTheIdleMap(views);
        int first = progression.GetFarthestCompletedLevelIndex() + 1;
        // The reply's push brings the unread check: the map's settings button shows the new message.
        for (int i = 0; !(Badge(runtime)?.IsShown ?? false); i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The map's badge did not show the reply within a minute.");
            yield return null;
        }
        if (scripted)
        {
            for (int i = 0; i < 30; i++) yield return null;
            yield return Shoot(runtime, BadgeShot, first);
        }
        _ = new Fiber(requests.Claim());
        RewardView? reward;
        for (int i = 0; (reward = views.GetTopLayerView() as RewardView) is null; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("No reward view within half a minute of the claim.");
            yield return null;
        }
        if (!scripted) yield break;
        for (int i = 0; i < 24; i++) yield return null;
        yield return Shoot(runtime, RewardShot, first);
        for (int i = 0; i < 90; i++) yield return null;
        reward.Close(1);
        yield return WaitForTheIdleMap(views);
        for (int i = 0; i < 60; i++) yield return null;
        yield return Shoot(runtime, MapShot, first);
        runtime.Quit();
    }

    private static IEnumerator WaitForTheIdleMap(UIViewManager views)
    {
        for (int i = 0; IdleMap() is null || views.GetTopLayerView() is not MainMapButtonsView; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The main map did not come back idle within a minute.");
            if (views.GetTopLayerView() is CorvaneModules.HardLevels.HardLevelsView { IsClosing: false } hard && !views.AnyViewsAnimating) hard.DismissClicked(null!);
            else BootedScenePlayer.CloseAnotherFeaturesView(typeof(RewardView));
            yield return null;
        }
    }

    private static CorvaneModules.UserSupport.Views.MessagesBadgeBehaviour? Badge(Runtime runtime) =>
        runtime.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<CorvaneModules.UserSupport.Views.MessagesBadgeBehaviour>(includeInactive: true)).FirstOrDefault();

    private static MainMapFlow? IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && UIViewManager.Instance.FrontFill <= 0f && !UICamera.InputDisabled
            ? flow
            : null;

    private static IEnumerator Shoot(Runtime runtime, string file, int first)
    {
        yield return null;
        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
        var progression = AmberLume.Map.MainProgression.Current;
        var top = UIViewManager.Current?.GetTopLayerView();
        string title = UIViewManager.Current?.FindView<RewardView>() is { IsClosing: false } reward ? reward.input?.title ?? string.Empty : string.Empty;
        int focus = ManagerRepository.Get<FlowStack>()?.Find<MainMapFlow>()?.MapContentController is MapContentController content ? content.CurrentFocusedDotIndex : -1;
        string stars = string.Join(',', Enumerable.Range(first, Levels).Select(progression.GetNumberOfStarsInLevel));
        int coins = ManagerRepository.Get<IInventoryService>()?.GetAmount(AmberLume.InventoryItem.Coin) ?? -1;
        string badge = Badge(runtime) is { IsShown: true } shown ? shown.label?.text ?? "?" : "none";
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{file} top={top?.GetType().Name ?? "none"} title=\"{title}\" coins={coins} farthest={progression.GetFarthestCompletedLevelIndex()} focus={focus} stars={stars} badge={badge}"));
    }
}
