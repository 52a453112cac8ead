using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The level HUD over the board scene's board, as the game view will hold it: the score bar from its
/// template at the top of the safe area, bound to the real session and turn logic, the bee mascot in
/// it, the board's establish animation at the start (input off while the pieces grow) and the victory
/// spin once the goal is reached. It only shows; the session and the board decide everything.
/// Main thread only.
/// </summary>
public sealed class BoardHud : Component
{
    /// <summary>Window pixels between the top of the safe area and the score bar.</summary>
    public const float TopMargin = 8f;

    /// <summary>The height the HUD takes from the top of the safe area.</summary>
    public static float Height => HudTemplates.ScoreBarSize.Y + TopMargin;

    private readonly Fiber _fiber = new(FiberBucket.Manual);
    private GameBoard? _board;
    private LevelSession? _session;
    private bool _victoryPlayed;

    public ScoreBar? ScoreBar { get; private set; }

    public ScoreBarBee? Mascot { get; private set; }

    /// <summary>True while the board's intro grows the pieces.</summary>
    public bool IntroRunning { get; private set; }

    /// <summary>
    /// Builds the HUD under <paramref name="safeArea"/> (its top edge at the area's top), binds it to the
    /// session and starts the intro; call after the level has begun.
    /// </summary>
    public static BoardHud Create(Runtime runtime, Transform safeArea, Vector2 safeSize, GameBoard board, LevelSession session, int layer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(session);
        var hud = new SceneObject(runtime, "Board HUD").AddComponent<BoardHud>();
        hud.Transform.SetParent(safeArea, false);
        var barObject = runtime.Templates.Instantiate(HudTemplates.ScoreBarPath, hud.Transform);
        barObject.Transform.LocalPosition = new Vector3(0f, safeSize.Y / 2f - TopMargin - HudTemplates.ScoreBarSize.Y / 2f, -5f);
        var mascotObject = runtime.Templates.Instantiate(HudTemplates.MascotBeePath);
        hud.Owner.SetLayerRecursively(layer);
        mascotObject.SetLayerRecursively(layer);
        hud.ScoreBar = barObject.GetComponent<ScoreBar>();
        hud.Mascot = mascotObject.GetComponent<ScoreBarBee>();
        hud._board = board;
        hud._session = session;
        hud.Mascot!.Initialize(session);
        hud.ScoreBar!.AssignBee(hud.Mascot);
        hud.ScoreBar.Initialize(session);
        session.StateChanged += hud.OnStateChanged;
        BoardEstablishAnimation.Prepare(board);
        hud._fiber.Start(hud.PlayIntro());
        return hud;
    }

    private IEnumerator PlayIntro()
    {
        IntroRunning = true;
        _board!.Input.DisableInput();
        yield return new Fiber.OnExit(() =>
        {
            IntroRunning = false;
            _board.Input.EnableInput();
        });
        yield return BoardEstablishAnimation.PlayIntroAnimation(_board);
        Mascot?.HandleGameViewIntroComplete();
    }

    private void OnStateChanged(LevelSession session)
    {
        if (session.State != LevelSession.SessionState.GoalReached || _victoryPlayed || _board is null) return;
        _victoryPlayed = true;
        _fiber.Start(BoardEstablishAnimation.PlayVictoryAnimation(_board));
    }

    protected override void OnUpdate() => _fiber.Step();

    protected override void OnDestroy()
    {
        _fiber.Terminate();
        if (_session is not null) _session.StateChanged -= OnStateChanged;
        ScoreBar?.Uninitialize();
        Mascot?.Uninitialize();
    }
}
