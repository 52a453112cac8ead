using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// A main map's content controller on the real view manager, over the progression fixture, with a
/// "Map/MainMapSagaView" of its own: a 640 × 960 view whose vertical scroll panel carries a streamer
/// with six dots up a 2000-tall map (dot i at (120 or 520, 200 + 300 i)) and a head-up layer with the
/// player's avatar location. The real avatar and marker templates, the shipped move curve. Frames step
/// at 1/60 s on the views' runtime.
/// </summary>
internal sealed class MapContentFixture : IDisposable
{
    public static readonly Vector2 ContentSize = new(640f, 2000f);

    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public MapContentFixture()
    {
        Progression = new ProgressionFixture();
        // Made second, so the views' runtime is the thread's current one and steps the fibers.
        Views = new ViewFixture(registerViews: false);
        MapObjectTemplates.Register(Runtime.Templates);
        Runtime.Templates.Register("Map/MainMapSagaView", BuildView);
        Controller = new MapContentController(MapIdentifier.Main, new LocalAccount(), new MapFacade(_ => throw new NotSupportedException(), new AssetModel(Runtime)),
            new NullUserImagesUpdater(), Runtime, Views.Manager);
    }

    public ProgressionFixture Progression { get; }

    public ViewFixture Views { get; }

    public Runtime Runtime => Views.Runtime;

    public MapContentController Controller { get; }

    public FakeStreamer Streamer => Controller.MapView!.MapStreamer as FakeStreamer ?? throw new InvalidOperationException("No view.");

    public static Vector3 DotPosition(int dot) => new(dot % 2 == 0 ? 120f : 520f, 200f + 300f * dot, -1f);

    public void Step(int frames = 1) => Views.Step(frames);

    public void Dispose()
    {
        Views.Dispose();
        Progression.Dispose();
        _settings.Dispose();
    }

    private static void BuildView(SceneObject root)
    {
        SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<SagaMapView>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var panelObject = SceneObject.Create("ScrollPanel", root.Transform);
        SharedViewTemplates.Element(panelObject, SharedViewTemplates.ViewSize);
        panelObject.AddComponent<UIScrollablePanel>().scrollAxis = ScrollAxis.Vertical;
        panelObject.AddComponent<FakeStreamer>();
        var hud = SceneObject.Create("Hud", root.Transform);
        hud.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        var location = hud.AddComponent<PlayerAvatarMapLocation>();
        var target = SceneObject.Create("AnimateInTarget", hud.Transform);
        target.Transform.LocalPosition = new Vector3(-250f, 380f, 0f);
        location.animateInTarget = target.Transform;
        var exit = SceneObject.Create("AnimateOutTarget", hud.Transform);
        exit.Transform.LocalPosition = new Vector3(-450f, 380f, 0f);
        location.animateOutTarget = exit.Transform;
    }

    /// <summary>A streamer of six fixed dots that records what the content asks of it.</summary>
    internal sealed class FakeStreamer : Component, IStandInMapStreamer
    {
        public List<string> Calls { get; } = [];

        public IStandInMapDataProvider? DataProvider { get; private set; }

        public UIScrollablePanel ScrollPanel => GetComponent<UIScrollablePanel>()!;

        public event Action<StandInMapDotBase> MapDotClicked = static _ => { };

        public void Initialize(MapIdentifier mapIdentifier, IStandInMapDataProvider? dataProvider)
        {
            Calls.Add("Initialize " + mapIdentifier.ID);
            DataProvider = dataProvider;
            ScrollPanel.SetTotalContentSize(ContentSize.X, ContentSize.Y);
        }

        public bool TryGetDotPosition(int dotIndex, out Vector3 position)
        {
            position = DotPosition(Math.Clamp(dotIndex, 0, 5));
            return true;
        }

        public void FocusCameraOnLevel(int dotIndex)
        {
            Calls.Add("Focus " + dotIndex);
            TryGetDotPosition(dotIndex, out var p);
            ScrollPanel.SetScroll(ScrollPanel.actualScrollOffset.X, -p.Y);
        }

        public IEnumerator FocusCameraOnLevel(int dotIndex, float duration, Curve? curve)
        {
            Calls.Add("Pan " + dotIndex);
            TryGetDotPosition(dotIndex, out var p);
            ScrollPanel.SetScrollAnimated(new Vector2(ScrollPanel.actualScrollOffset.X, -p.Y), duration, curve);
            return ScrollPanel.WaitForScrollAnimation();
        }

        public void ForceRespawn() => Calls.Add("ForceRespawn");

        /// <summary>A tap on a dot object of the given index, as the panel reports one.</summary>
        public void Tap(int dotIndex)
        {
            var dot = Runtime.Templates.Instantiate(MapObjectTemplates.LevelDotPath).GetComponent<LevelDot>()!;
            dot.LevelId = dotIndex;
            MapDotClicked(dot);
        }

        private Runtime Runtime => Owner.Runtime;
    }
}
