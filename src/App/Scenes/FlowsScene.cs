using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;

namespace AmberLume.App.Scenes;

/// <summary>
/// Two screen owners hand the screen over through the real flow stack, full-screen manager and view
/// manager: owner A's screen, then a dip to black while B's screen loads, B's screen with the shared
/// coin bar showing the inventory's coins, a message box over it, and the keyboard's entry line with
/// "abc". Each owner's screen is a full-screen view of its colour. The window test checks each step;
/// a person can open it with <c>--scene flows</c>.
/// </summary>
public static class FlowsScene
{
    public const string Name = "flows";

    /// <summary>Frames each change is given before the next step: room for a fade out and in of 0.3 s each at 60 frames per second.</summary>
    public const int FramesPerStep = 60;

    /// <summary>Frames B's screen takes to load once the screen is black.</summary>
    public const int LoadFrames = 40;

    /// <summary>
    /// The frames the steps start in (the first step builds the scene in frame 1): the push of A, of B
    /// (given its fade out, loading and fade in), the message box and the entry line.
    /// </summary>
    public const int PushAFrame = 2, PushBFrame = PushAFrame + FramesPerStep, MessageBoxFrame = PushBFrame + 90, EntryFrame = MessageBoxFrame + 30;

    /// <summary>The coins the scene gives the player, shown in the coin bar.</summary>
    public const int Coins = 1250;

    public const string EntryText = "abc";

    public const string ScreenA = "FlowsScreenA", ScreenB = "FlowsScreenB";

    /// <summary>Deep plum behind the owners, seen only while no owner has the screen.</summary>
    public static readonly Color BackgroundColor = new(0.16f, 0.09f, 0.14f, 1f);

    /// <summary>Owner A's burnt orange.</summary>
    public static readonly Color ColorA = new(0.91f, 0.52f, 0.16f, 1f);

    /// <summary>Owner B's leaf green.</summary>
    public static readonly Color ColorB = new(0.38f, 0.62f, 0.27f, 1f);

    public static ScriptedScene Create()
    {
        Demo? demo = null;
        Demo Built() => demo ?? throw new InvalidOperationException("The flows scene's first step builds the flow model.");
        return new ScriptedScene(Name, "Owners A and B change through the flow stack behind a dip to black; the coin bar, a message box and the entry line over B.")
            .Step("compose the UI framework, the inventory and the flow model", rt => demo = Demo.Create(rt))
            .Step("push A", _ => Built().Stack.Push(Built().A), FramesPerStep)
            .Step("push B over A; its screen loads behind black", _ => Built().Stack.Push(Built().B), MessageBoxFrame - PushBFrame)
            .Step("ask with a message box over B", _ => Built().Dialogs.ShowMessageBox("Daily gift", "Come back tomorrow for more coins.", "Collect", "Later"), EntryFrame - MessageBoxFrame)
            .Step("open the entry line with " + EntryText, _ => Built().Keyboard.Show(EntryText), 20);
    }

    private sealed record Demo(IFlowStack Stack, ScreenOwnerFlow A, ScreenOwnerFlow B, IDialogViewProvider Dialogs, KeyboardHandler Keyboard)
    {
        public static Demo Create(Runtime runtime)
        {
            // Only the background: the views draw through their own layer cameras.
            ScreenCamera.Create(runtime, BackgroundColor).CullingMask = 0;
            SharedViewTemplates.Register(runtime.Templates);
            CurrencyOverlayTemplate.Register(runtime.Templates);
            runtime.Templates.Register("Scenes/" + ScreenA, root => BuildScreen(root, ColorA, wantsCoinBar: false));
            runtime.Templates.Register("Scenes/" + ScreenB, root => BuildScreen(root, ColorB, wantsCoinBar: true));

            var analytics = new NullAnalytics();
            var focus = new AppFocusChangeEvents(EngineActivityEvents.Attach(runtime));
            var ui = (PloverUISystem)new PloverUISystemBuilder(analytics, PloverUiInitializationData.ForGame(), focus).Build();
            var manager = (UIViewManager)ui.viewManager;
            manager.AddNewViewToPool(runtime.Templates.Get("Scenes/" + ScreenA).GetComponent<UIView>()!);
            manager.AddNewViewToPool(runtime.Templates.Get("Scenes/" + ScreenB).GetComponent<UIView>()!);
            GiveCoins(analytics);

            var flows = (PuzzleCoreCommonSystem)new PuzzleCoreCommonSystemBuilder(new DipToBlackFullScreenTransition()).Build();
            var a = new ScreenOwnerFlow("A", ScreenA, flows.fullScreenManager);
            var b = new ScreenOwnerFlow("B", ScreenB, flows.fullScreenManager, LoadFrames);
            var keyboard = new SceneObject(runtime, "Keyboard").AddComponent<KeyboardHandler>();
            keyboard.Multiline = false;
            return new Demo(flows.flowStack, a, b, new DialogViewProvider(), keyboard);
        }

        /// <summary>The inventory as the game composes it, over the player settings in the data folder, holding the scene's coins.</summary>
        private static void GiveCoins(IAnalytics analytics)
        {
            var lifeCycle = ((ApplicationLifeCycleSystemBuilder.System)new ApplicationLifeCycleSystemBuilder().Build()).applicationLifeCycleEvents;
            var timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(lifeCycle).Build()).TimeTracker;
            var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer());
            var inventory = (InventorySystem)new InventorySystemBuilder(analytics, timers, settings, lifeCycle, new CorvaneModules.ExternalAnalytics.ExternalAnalytics()).Build();
            inventory.inventoryManager.SetAmount(InventoryItem.Coin, Coins, "flows scene");
        }

        /// <summary>A full-screen view whose layer camera clears the screen to its colour.</summary>
        private static void BuildScreen(SceneObject root, Color color, bool wantsCoinBar)
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = SharedViewTemplates.ViewSize;
            var view = root.AddComponent<FlowsScreenView>();
            view.wantsCoinBar = wantsCoinBar;
            view.blockOtherViews = false;
            view.useDefaultViewAnimator = false;
            view.ignoreSafeArea = true;
            view.backgroundColor = color;
        }
    }
}
