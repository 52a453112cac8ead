using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Vip;

namespace AmberLume.App.Scenes;

/// <summary>
/// The VIP program on the booted game: the player has passed main levels 1 to 29, so level 30 is the
/// farthest open, holds <see cref="Coins"/> coins and no bomb bee, and is not subscribed. The main map's
/// VIP button opens the not-subscriber view, whose buy button buys the pass through the store's sheet
/// (the development store of the game's own server) and opens the subscriber view in its claim state;
/// the claim opens the treasure box and flies the rewards in, then the countdown shows. Once the player
/// is VIP and the map is idle again, the scene opens level 30 as a tap on its dot does, whose start screen
/// sells the boosters the player lacks for coins (the start reward brings a bomb bee). At every screenshot it logs <c>vip shot FILE: top=VIEW vip=BOOL
/// pending=BOOL days=N coins=N bombs=N</c>, and its moments as <c>vip: …</c>. Driven by <c>--input</c>,
/// whose script is held until the store has described its products;
/// a person can open it with <c>--scene vip</c>. Its twin <c>--scene vip-locked</c> stops the player at
/// <see cref="LockedLevel"/>, below the program's level, where the VIP button opens the locked offer.
/// </summary>
public static class VipScene
{
    public const string Name = "vip";

    public const string LockedName = "vip-locked";

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 30;

    /// <summary>The farthest open level of the locked twin: one below the program's "LevelRequiredForVip" (25).</summary>
    public const int LockedLevel = 24;

    public const int Coins = 3000;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The VIP program on the booted game at level 30, with coins and no subscription: bought through the store, claimed, then a booster bought with coins.")
            .Step("pass levels 1 to 29, give the coins, end any subscription and show the map", static rt => Open(rt, Level));

    public static ScriptedScene CreateLocked() =>
        new ScriptedScene(LockedName, "The VIP program on the booted game at level 24, below its level: the VIP button opens the locked offer.")
            .Step("pass levels 1 to 23, give the coins, end any subscription and show the map", static rt => Open(rt, LockedLevel));

    private static void Open(Runtime runtime, int level)
    {
        var inventory = BootedScenePlayer.FillLives(Name);
        inventory.Set(InventoryItem.Coin, Coins, Name + " scene");
        inventory.Set(InventoryItem.BoosterBomb, 0, Name + " scene");
        PassLevelsBefore(level);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var vip = ManagerRepository.Get<IVipManager>() as VipManager ?? throw new InvalidOperationException("The vip scene needs the VIP manager.");
        vip.Reset();
        new SceneObject(runtime, "Vip shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>().Set(vip, inventory);
        // The offer shows the store's price once the store described its products: the script waits for them.
        var products = ManagerRepository.Get<CorvaneModules.InAppPurchase.IProducts>();
        if (products is not null) (runtime.Input.Script as AmberLume.App.Scripting.InputScriptPlayer)?.HoldWhile(() => !products.HasStoreReadyProducts);
        BootedScenePlayer.ShowMainMap();
        new SceneObject(runtime, "Vip dot tapper") { KeepAcrossLoads = true }.AddComponent<DotTapper>().Vip = vip;
    }

    private static void PassLevelsBefore(int level)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>() ?? throw new InvalidOperationException("The vip scene needs main progression.");
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The vip scene needs the main level database.");
        for (int dot = 0; database.levelStubs[dot].humanNumber < level; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>Once the player is VIP and the main map is idle with no view over it, opens the farthest unlocked dot once.</summary>
    private sealed class DotTapper : Component
    {
        public IVipManager? Vip;

        protected override void OnUpdate()
        {
            if (Vip is not { UserIsVip: true, IsBonusPending: false }) return;
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } map || map.MapContentController is not MapContentController content) return;
            if (UIViewManager.Current?.GetTopLayerView() is not MainMapButtonsView) return;
            int dot = map.GetFarthestUnlockedDotIndex();
            EngineLog.Info("vip: tap dot " + dot.ToString(CultureInfo.InvariantCulture));
            content.DebugDotClick(dot);
            SceneObject.Destroy(Owner);
        }
    }

    /// <summary>Logs the top view, the subscription and the coins at every screenshot, once the frame's updates are done.</summary>
    private sealed class ShotLog : Component
    {
        private readonly List<string> _pending = [];
        private VipManager? _vip;
        private CorvaneModules.Inventory.IInventoryService? _inventory;

        public void Set(VipManager vip, CorvaneModules.Inventory.IInventoryService inventory)
        {
            _vip = vip;
            _inventory = inventory;
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{VipScene.Name} shot {path}: top={top} vip={_vip!.UserIsVip} pending={_vip.IsBonusPending} days={_vip.GetDaysLeft()} coins={_inventory!.GetAmount(InventoryItem.Coin)} bombs={_inventory.GetAmount(InventoryItem.BoosterBomb)}"));
            }
            _pending.Clear();
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;
    }
}
