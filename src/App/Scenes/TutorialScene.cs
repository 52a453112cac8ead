using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using Corvane;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// Main level 1 on the board with its in-level tutorial begun over it, to look at a step as the player
/// meets it: the board scene's board and HUD, a view manager for the step views, and the mask just
/// above the board's cameras. The first step asks for a tap anywhere; the next darkens all but the red
/// pieces to tap, with the finger on the middle one. At every screenshot the board scene's line is
/// logged, and "tutorial shot FILE: STEP" with the current step's index (-1 when none).
/// </summary>
public static class TutorialScene
{
    public const string Name = "tutorial";

    /// <summary>The level shown and its seed.</summary>
    public const string Level = "Main/1";
    public const int Seed = 1;

    /// <summary>
    /// The mask's draw order: just above the board's camera, below the HUD's and every view layer's (a
    /// mask drawn between the HUD's camera and a view layer's does not show), so the HUD stays lit here.
    /// </summary>
    public const float MaskDepth = 1.5f;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Main level 1 with its tutorial: a step over the board, the mask, the bubble and the finger.")
            .Step("create the cameras and the backdrop", static rt => BoardScene.CreateCameras(rt))
            .Step("build the board of " + Level, static rt => BoardScreen.Build(rt, Level, Seed))
            .Step("install the view manager", static rt => Install(rt))
            .Step("begin the tutorial once the board's intro is over", static rt => Begin(rt));

    private static void Install(Runtime runtime)
    {
        UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
        MaskOverlay.Instance.Depth = MaskDepth;
    }

    private static void Begin(Runtime runtime)
    {
        var screen = BoardScreen.Find(runtime) ?? throw new InvalidOperationException("The tutorial scene has no board.");
        var log = new SceneObject(runtime, "Tutorial").AddComponent<TutorialStarter>();
        log.Screen = screen;
    }

    private sealed class Host(BoardScreen screen) : ITutorialHost
    {
        public IUIView? GameView => null;

        public ScoreBar? ScoreBar => screen.Hud?.ScoreBar;

        public BoosterBar? BoosterBar => null;
    }

    /// <summary>Begins the tutorial, as the level view does, once the board's intro is over and the board is still; logs the step shown at each screenshot.</summary>
    private sealed class TutorialStarter : Component
    {
        private readonly List<string> _pending = [];
        private bool _begun;

        public BoardScreen? Screen { get; set; }

        private Board.LevelSession? Session => Screen?.Session;

        protected override void OnCreate() => AppShots.Of(Owner.Runtime).Requested += _pending.Add;

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

        protected override void OnUpdate()
        {
            if (_begun || Screen is not { Session: { } session } screen || screen.Hud is { IntroRunning: true } || session.TurnLogic is { IsResolving: true }) return;
            _begun = true;
            session.Tutorial.Begin(new Host(screen));
        }

        protected override void OnLateUpdate()
        {
            if (_pending.Count == 0 || Session is null) return;
            var tutorial = Session.Tutorial;
            var steps = Session.GetTutorialSteps();
            int index = tutorial.CurrentStep is { } step ? IndexOf(steps, step) : -1;
            foreach (string path in _pending) EngineLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"tutorial shot {path}: {index}"));
            _pending.Clear();
        }

        private static int IndexOf(IReadOnlyList<TutorialStep> steps, TutorialStep step)
        {
            for (int i = 0; i < steps.Count; i++)
            {
                if (ReferenceEquals(steps[i], step)) return i;
            }
            return -1;
        }
    }
}
