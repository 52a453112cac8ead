using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.SpecialOffers;
using CorvaneModules.UserSettings;
using Fibers;
using InventoryManager = AmberLume.InventoryManager;

namespace AmberLume.Game.Tests.Ui.Rewards;

/// <summary>
/// A real view manager, the real inventory over the host's preferences, the coin and lives bars, and the
/// add-to-inventory view with one fixture target ("Test/BoosterBar", taking every booster, sliding in from
/// the top) beside the default target. Screen "A" is shown with a reward grid on it.
/// </summary>
internal sealed class RewardFixture : IDisposable
{
    public const string BoosterBarPath = "Test/BoosterBar";

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    /// <param name="target">The booster target's template path, size and edge instead of the fixture target; the caller registers its template.</param>
    public RewardFixture((string Path, Vector2 Size, AddToInventoryView.ScreenLocation Edge)? target = null, Action<TemplateRegistry>? register = null)
    {
        Views = new ViewFixture();
        var templates = Views.Runtime.Templates;
        SharedViewTemplates.Register(templates);
        CurrencyOverlayTemplate.Register(templates);
        LivesOverlayTemplate.Register(templates);
        RewardItemTemplate.Register(templates);
        RewardTemplates.RegisterParts(templates);
        templates.Register(BoosterBarPath, FixtureRewardTarget.Build);
        register?.Invoke(templates);
        var barTarget = target ?? (BoosterBarPath, new Vector2(400f, 120f), AddToInventoryView.ScreenLocation.Top);
        templates.Register(AddToInventoryView.TemplatePath, root => RewardTemplates.BuildAddToInventoryView(root, barTarget));

        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        Inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()), new InventorySettingsSyncController(settings)));

        Screen = (RecordedView)Views.Show("A").View;
        Views.Step();
        // The screen holds the coin bar, as the map does, so it stays on screen between flights.
        Coins = Screen.ObtainOverlay<CurrencyOverlay>()!;
        Grid = BuildGrid(Screen);
        Views.Step();
    }

    public ViewFixture Views { get; }

    public Runtime Runtime => Views.Runtime;

    public InventoryManager Inventory { get; }

    public RecordedView Screen { get; }

    public CurrencyOverlay Coins { get; }

    public RewardGrid Grid { get; }

    public List<Frame> Frames { get; } = [];

    /// <summary>The height of the add-to-inventory view as last shown, in its units: the project's 640 wide, as tall as the screen's aspect asks.</summary>
    public float ViewHeight { get; private set; }

    public AddToInventoryView? View => Views.Manager.LayerStack.Select(l => l.View).OfType<AddToInventoryView>().FirstOrDefault();

    /// <summary>Gives the rewards (they are in the inventory before the presentation, as callers do) and puts them in the grid.</summary>
    public void Grant(params (string Item, int Amount)[] rewards)
    {
        foreach (var (item, amount) in rewards) Inventory.Add(item, amount, "test", null, null);
        Grid.Initialize([.. rewards.Select(r => new ItemAmount { ItemId = r.Item, Amount = r.Amount })]);
    }

    /// <summary>Runs the grid's sequence on a fiber of its own, recording one <see cref="Frame"/> per frame until it ends.</summary>
    public Fiber Animate(bool detach = false, bool dim = true, int maxFrames = 1200, int? stopAfter = null, Action? eachFrame = null)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(Grid.Animate(detach, dim));
        int start = Runtime.Clock.FrameCount;
        var recorder = new SceneObject(Runtime, "Recorder").AddComponent<FrameRecorder>();
        recorder.Record = () =>
        {
            fiber.Step();
            Frames.Add(Snapshot(Runtime.Clock.FrameCount - start));
            eachFrame?.Invoke();
        };
        for (int i = 0; i < maxFrames && !fiber.IsTerminated; i++)
        {
            if (stopAfter is { } stop && i >= stop) break;
            Views.Step();
        }
        SceneObject.Destroy(recorder.Owner);
        return fiber;
    }

    private Frame Snapshot(int frame)
    {
        var view = View;
        if (view is not null) ViewHeight = view.GetElementSize().Y;
        var bar = view?.rewardTargets.FirstOrDefault();
        var fixtureTarget = bar?.Target as FixtureRewardTarget;
        var defaultTarget = view?.defaultTarget?.Target as DefaultRewardTarget;
        return new Frame(
            frame,
            Coins.coinButton!.coins!.text,
            fixtureTarget?.amount?.text,
            bar?.IsActive ?? false,
            bar?.instantiator?.Transform.LocalPosition.Y ?? 0f,
            defaultTarget?.amount?.text,
            view?.defaultTarget?.IsActive ?? false,
            view?.defaultTarget?.instantiator?.Transform.LocalPosition.Y ?? 0f,
            view is null ? 0 : CountActive(view.Transform, "Flying item"),
            CountActive(Coins.Transform, "Flying icon_coin"),
            view?.dimmedBackground is { } dim && dim.Owner.ActiveSelf ? dim.Alpha : 0f,
            UICamera.InputDisabled);
    }

    private static int CountActive(Transform root, string name)
    {
        int count = 0;
        foreach (var child in root.Children)
        {
            if (child.Owner.ActiveSelf && child.Owner.Name == name && !child.Owner.IsDestroyed) count++;
            count += CountActive(child, name);
        }
        return count;
    }

    private RewardGrid BuildGrid(UIView screen)
    {
        var obj = SceneObject.Create("Rewards", screen.Transform);
        obj.SetActive(false);
        SharedViewTemplates.Element(obj, new Vector2(480f, 160f));
        var grid = obj.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", obj.Transform);
        SharedViewTemplates.Element(area, new Vector2(480f, 160f));
        grid.itemArea = area.AddComponent<UIGridLayout>();
        obj.SetActive(true);
        obj.SetLayerRecursively(screen.Owner.Layer);
        return grid;
    }

    public void Dispose()
    {
        Views.Dispose();
        _secret.Dispose();
    }

    /// <summary>What one frame showed, after the frame's updates.</summary>
    public sealed record Frame(int Index, string CoinLabel, string? BarLabel, bool BarActive, float BarY, string? DefaultLabel, bool DefaultActive, float DefaultY,
        int FlyingCopies, int FlyingCoins, float Dim, bool InputDisabled)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Index}: coins {CoinLabel} bar {BarLabel}/{BarActive}/{BarY:0} default {DefaultLabel}/{DefaultActive}/{DefaultY:0} copies {FlyingCopies} coins {FlyingCoins} dim {Dim:0.00}");
    }
}

/// <summary>Runs its callback in each frame's late update, after the fibers and components of the frame.</summary>
internal sealed class FrameRecorder : Component
{
    public Action? Record;

    protected override void OnLateUpdate() => Record?.Invoke();
}

/// <summary>
/// A reward target that takes every booster: the flights end at its icon and its label counts. It counts
/// the pauses and resumes of its listeners; with <see cref="withoutLabel"/> it shows no amount.
/// </summary>
public sealed class FixtureRewardTarget : Component, IRewardTarget
{
    public Transform? icon;
    public UILabel? amount;
    public bool withoutLabel;

    public int Initialized { get; private set; }
    public int Paused { get; private set; }
    public int Resumed { get; private set; }

    public static void Build(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(400f, 120f));
        var target = root.AddComponent<FixtureRewardTarget>();
        target.icon = SharedViewTemplates.Sprite(element, "Icon", "white", new Vector2(80f, 80f), new Vector2(-100f, 0f)).Transform;
        target.amount = SharedViewTemplates.Label(root, "Amount", new Vector2(150f, 50f), new Vector2(60f, 0f), 40f, Color.White);
    }

    public Transform? TryGetTransformTarget(string item) => item.StartsWith("Booster", StringComparison.Ordinal) ? icon : null;

    public UILabel? TryGetAmountLabel(string item) => withoutLabel ? null : amount;

    public void Initialize() => Initialized++;

    public void DisableInventoryListeners() => Paused++;

    public void ReEnableInventoryListeners() => Resumed++;
}
