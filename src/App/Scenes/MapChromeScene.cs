using System.Globalization;
using System.Numerics;
using System.Text;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SideMapButtons;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booted game's main map wearing its chrome at a crate's level: the player has passed main levels 1
/// to 3, so level 4 is the farthest open and the crate guarding level 5 stands beside level 5's dot; the
/// painter bee's doodad above it is still locked. Two fixture providers, P then Q, each put one button in
/// either side column. The scene opens level 4 as a tap on its dot does and the board-less level is won;
/// back on the map the avatar walks to level 5 and the crate opens. At every screenshot the scene logs
/// one line <c>map-chrome shot FILE: …</c> with where the crate and the doodad stand in window pixels
/// from the top-left, whether the crate shows, whether the doodad's bubble shows, and each side button's
/// name and centre. Driven by <c>--input</c>; a person can open it with <c>--scene map-chrome</c>.
/// </summary>
public static class MapChromeScene
{
    public const string Name = "map-chrome";

    /// <summary>The level whose crate the scene opens; the level before it is the one won.</summary>
    public const int CrateLevel = 5;

    /// <summary>The doodad the scene watches; it unlocks only past the crate's level.</summary>
    public const string DoodadName = "PainterBee";

    /// <summary>How long the map stands idle before the scene opens level 4, so a script can look at it first.</summary>
    public const int IdleFrames = 60;

    /// <summary>The fixture side buttons: provider, name, column and icon.</summary>
    private static readonly (string Provider, string Name, AreaSide Side, string Icon)[] SideButtons =
    [
        ("P", "P1", AreaSide.Left, "icon_tournament"),
        ("P", "P2", AreaSide.Right, "icon_events"),
        ("Q", "Q1", AreaSide.Left, "icon_settings"),
        ("Q", "Q2", AreaSide.Right, "icon_achievements"),
    ];

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The main map at a crate's level with two fixture side button providers: level 4 is won and the crate of level 5 opens after the walk.")
            .Step("pass levels 1 to 3, register providers P and Q, show the map and open level 4", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PlayBoardless(Name);
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>()
            ?? throw new InvalidOperationException("The map-chrome scene needs main progression.");
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The map-chrome scene needs the main level database.");
        for (int dot = 0; database.levelStubs[dot].humanNumber < CrateLevel - 1; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();

        var registry = ManagerRepository.Get<ISideMapButtonControllerProviderRegistry>()
            ?? throw new InvalidOperationException("The map-chrome scene needs the side map buttons module.");
        foreach (string provider in new[] { "P", "Q" })
            registry.Register(new FixtureProvider(runtime, [.. SideButtons.Where(b => b.Provider == provider).Select(b => (b.Name, b.Side, b.Icon))]));

        new SceneObject(runtime, "Map chrome shots").AddComponent<ChromeShotLog>().Listen();
        BootedScenePlayer.ShowMainMap();
        new SceneObject(runtime, "Map chrome tapper") { KeepAcrossLoads = true }.AddComponent<DotTapper>();
    }

    private static MapContentController? Content =>
        (ManagerRepository.Get<FlowStack>()?.Top as MapFlow ?? ManagerRepository.Get<FlowStack>()?.Find<MainMapFlow>())?.MapContentController as MapContentController;

    /// <summary>Once the main map has been idle for <see cref="IdleFrames"/> frames, opens the farthest unlocked dot.</summary>
    private sealed class DotTapper : Component
    {
        private int _idleFrames;

        protected override void OnUpdate()
        {
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } map) return;
            if (++_idleFrames < IdleFrames) return;
            int dot = map.GetFarthestUnlockedDotIndex();
            EngineLog.Info("map-chrome: tap dot " + dot + " at frame " + Owner.Runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
            map.StartFlowForDot(dot);
            SceneObject.Destroy(Owner);
        }
    }

    /// <summary>Logs the crate, the doodad and the side buttons at every screenshot, once the frame's updates are done.</summary>
    private sealed class ChromeShotLog : Component
    {
        private readonly List<string> _pending = [];

        public void Listen() => AppShots.Of(Owner.Runtime).Requested += _pending.Add;

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending) EngineLog.Info(MapChromeScene.Name + " shot " + path + ": " + Describe(Owner.Runtime.Screen.Height));
            _pending.Clear();
        }

        private static string Describe(float height)
        {
            var text = new StringBuilder();
            if (Content is not { MapView: { } view } content || content.ContentRoot is not { } root || view.ViewCamera is not { } camera) return "no map";
            var crate = root.Owner.GetComponentsInChildren<MapCrate>(includeInactive: true).FirstOrDefault(c => c.ShowUntilLevelNumber == CrateLevel);
            text.Append(crate is null ? "crate none" : "crate " + At(camera, height, crate.Transform.Position) + (crate.IsShown ? " shown" : " hidden"));
            var doodad = root.Owner.GetComponentsInChildren<MapPowerUpDoodad>(includeInactive: true).FirstOrDefault(d => d.Owner.Name.StartsWith(DoodadName, StringComparison.Ordinal));
            text.Append("; doodad ").Append(doodad is null ? "none" : At(camera, height, doodad.Transform.Position) + (doodad.speechBubble?.Owner.ActiveInHierarchy == true ? " bubble" : " quiet")
                + (doodad.CanInteractWithDoodads ? " unlocked" : " locked"));
            var buttonsCamera = UIViewManager.Current?.FindView<MainMapButtonsView>()?.ViewCamera;
            foreach (var button in UIViewManager.Current?.FindView<MainMapButtonsView>()?.Owner.GetComponentsInChildren<FixtureSideButton>() ?? [])
            {
                if (buttonsCamera is not null) text.Append("; side ").Append(button.Owner.Name).Append(' ').Append(At(buttonsCamera, height, button.Transform.Position));
            }
            return text.ToString();
        }

        private static string At(Camera camera, float height, Vector3 world)
        {
            var screen = camera.WorldToScreenPoint(world);
            return string.Create(CultureInfo.InvariantCulture, $"{screen.X:0} {height - screen.Y:0}");
        }
    }

    /// <summary>Gives one new fixture button per entry each time a side buttons area starts.</summary>
    private sealed class FixtureProvider(Runtime runtime, (string Name, AreaSide Side, string Icon)[] buttons) : ISideMapButtonControllerProvider
    {
        public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() => [.. buttons.Select(b => new FixtureController(FixtureSideButton.Make(runtime, b.Name, b.Side, b.Icon)))];
    }

    private sealed class FixtureController(FixtureSideButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => true;

        public ISideMapButton? GetSideMapButtonInstance() => button;
    }

    /// <summary>A honey plate with an icon of the chrome atlas, sized by its element.</summary>
    private sealed class FixtureSideButton : SideMapButton
    {
        private const float Extent = 96f;

        public override Vector2 Size => GetComponent<UIElement>()?.Size ?? Vector2.Zero;

        public static FixtureSideButton Make(Runtime runtime, string name, AreaSide side, string icon)
        {
            var root = new SceneObject(runtime, name);
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(Extent, Extent);
            MapChromeTemplates.Sprite(element, "Plate", "map_button", new Vector2(Extent, Extent), Vector2.Zero);
            MapChromeTemplates.Sprite(element, "Icon", icon, new Vector2(Extent * 0.66f, Extent * 0.66f), Vector2.Zero, -1f);
            root.AddComponent<BoxCollider>().Size = new Vector3(Extent, Extent, 1f);
            root.AddComponent<UIButton>();
            var button = root.AddComponent<FixtureSideButton>();
            button.side = side;
            return button;
        }
    }
}
