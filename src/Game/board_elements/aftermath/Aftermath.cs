using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The score bar's part in the aftermath: the plank the bees leave from and the bee flights. The bee is
/// only shown; the move it carries was already spent and its rocket already placed by the logic.
/// </summary>
public interface IAftermathScoreBar
{
    bool PlankVisible { get; }

    /// <summary>Slides the plank in.</summary>
    IEnumerator AnimatePlankIn();

    /// <summary>One bee from the plank onto <paramref name="target"/>; the first bee takes the slow animation.</summary>
    IEnumerator AnimateBee(Hex target, bool first);
}

/// <summary>A score bar without looks: the plank is always out and bees land at once.</summary>
public sealed class NullAftermathScoreBar : IAftermathScoreBar
{
    public static readonly NullAftermathScoreBar Instance = new();

    public bool PlankVisible => true;

    public IEnumerator AnimatePlankIn() => EmptyRoutine.Instance;

    public IEnumerator AnimateBee(Hex target, bool first) => EmptyRoutine.Instance;
}

/// <summary>
/// The bonus after a level won with moves to spare: each remaining move becomes a rocket on a shuffleable
/// cell, and the power pieces left are set off, scoring with the aftermath multiplier. All board
/// decisions (cells, directions, spent moves) are made by the logic when a bee starts, in seeded order;
/// the flights only show them, so a replay is exact. Waits are scaled seconds, so the time scale speeds
/// the whole sequence up; on a logic-only board nothing waits. The engine's time scale is
/// <see cref="TimeScale"/> × <see cref="TimeScaleMultiplier"/> while it runs and 1 when it ends or is
/// stopped. Main thread only; one object per run.
/// </summary>
public abstract class AfterMathBase
{
    /// <summary>Seconds between the last resolve and the end of the aftermath.</summary>
    public const float EndWait = 0.4f;

    private readonly FrameClock _clock;
    private float _timeScale = 1f;
    private float _timeScaleMultiplier = 1f;
    private Func<IAftermathScoreBar?>? _scoreBarFunction;

    protected AfterMathBase(FrameClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            ApplyTimeScale();
        }
    }

    public float TimeScaleMultiplier
    {
        get => _timeScaleMultiplier;
        set
        {
            _timeScaleMultiplier = value;
            ApplyTimeScale();
        }
    }

    /// <summary>The score bar the bees leave from; the null score bar when none is given.</summary>
    protected IAftermathScoreBar ScoreBar => _scoreBarFunction?.Invoke() ?? NullAftermathScoreBar.Instance;

    protected FrameClock Clock => _clock;

    /// <summary>The aftermath of the session: nothing without moves left, else the variant's logic, then a short wait.</summary>
    public IEnumerator Run(LevelSession session, Func<IAftermathScoreBar?>? scoreBarFunction)
    {
        ArgumentNullException.ThrowIfNull(session);
        TimeScaleMultiplier = 1f;
        TimeScale = 1f;
        yield return new Fiber.OnExit(ResetTimeScale);
        _scoreBarFunction = scoreBarFunction;
        if (session.MovesLeft < 1)
        {
            session.InAftermath = false;
            yield break;
        }
        session.InAftermath = true;
        yield return Logic(session);
        if (!IsLogicOnly(session)) yield return FiberHelper.Wait(EndWait);
        session.InAftermath = false;
    }

    /// <summary>The variant's sequence.</summary>
    protected abstract IEnumerator Logic(LevelSession session);

    /// <summary>Nothing in both variants; the play view's control ramps the time scale itself.</summary>
    public virtual void FastForward()
    {
    }

    /// <summary>
    /// Ramps <see cref="TimeScale"/> linearly from its current value to <paramref name="timeScaleTarget"/>
    /// over <paramref name="duration"/> unscaled seconds, so the ramp moves on whatever the scale is (even 0).
    /// </summary>
    public IEnumerator AnimateTimeScale(float timeScaleTarget, float duration)
    {
        float start = TimeScale;
        if (duration <= 0f)
        {
            TimeScale = timeScaleTarget;
            yield break;
        }
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = Math.Min(1f, t + _clock.UnscaledDeltaTime / duration);
            TimeScale = start + (timeScaleTarget - start) * t;
        }
    }

    /// <summary>Every power piece on an active cell, in cell order shuffled with the board's generator, set off in one resolve.</summary>
    public static IEnumerator ActivateRemainingPowerBees(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var board = BoardOf(session);
        var pieces = new List<Piece>();
        foreach (var cell in board.ActiveCells)
        {
            if (cell.piece is PowerPiece power) pieces.Add(power);
        }
        pieces.Shuffle(board.Random);
        yield return ActivatePowerPiecesInParallel(session, pieces);
        while (session.Drop.IsDropping) yield return null;
    }

    /// <summary>One resolve marking an Aftermath hit on each piece's cell, in list order; nothing for none or an empty list.</summary>
    public static IEnumerator ActivatePowerPiecesInParallel(LevelSession session, List<Piece>? powerPieces)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (powerPieces is null || powerPieces.Count == 0) yield break;
        var cells = new List<Hex>(powerPieces.Count);
        foreach (var piece in powerPieces)
        {
            if (piece.Cell is { } cell) cells.Add(cell);
        }
        if (cells.Count == 0) yield break;
        yield return session.TurnLogic!.ResolveCustom(cells[0], state =>
        {
            foreach (var cell in cells) state.MarkHit(cell, HitCause.Aftermath, 0f, null, false);
        });
    }

    /// <summary>
    /// Turns the piece on <paramref name="cell"/> into a colourless rocket at once: one move spent, the
    /// direction drawn from the board's seeded lottery of up, up-left and up-right. Returns the rocket.
    /// </summary>
    protected static Piece ConvertMoveToRocket(LevelSession session, Hex cell)
    {
        var board = BoardOf(session);
        session.UseMove();
        var id = new PieceId(nameof(PowerRocket), MatchFlag.NotMatchable);
        var rocket = board.SpawnPiece(id);
        if (rocket.IsRotatable) rocket.Direction = board.MakeLottery(Normal.ClusterDirectionPool).PickRandomItem();
        board.DespawnPieceAt(cell);
        rocket.Cell = cell;
        board.AlignPieceToTile(rocket);
        rocket.DepthSorter.layer = (int)ZLayer.Aftermath;
        return rocket;
    }

    /// <summary>The shuffleable cells in board order, shuffled with the board's generator.</summary>
    protected static List<Hex> Candidates(GameBoard board)
    {
        var candidates = new List<Hex>();
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].MainPieceCanBeShuffled) candidates.Add(cells[i]);
        }
        candidates.Shuffle(board.Random);
        return candidates;
    }

    /// <summary>A pop-in that overshoots and settles; fractions of the scale change over fractions of the time.</summary>
    public static readonly Curve WobblyScaleIn = new(
        new Keyframe(0f, 0f, 0f, 2.5f), new Keyframe(0.55f, 1.15f), new Keyframe(0.8f, 0.95f), new Keyframe(1f, 1f));

    /// <summary>
    /// Shows a rocket placed by the logic: hidden until its bee lands, then the bee's sound and a wobbly
    /// scale from (1, <paramref name="fromY"/>, 1) to 1 over <paramref name="duration"/> seconds.
    /// </summary>
    protected IEnumerator ShowRocket(Piece rocket, Hex cell, bool first, float fromY, float duration)
    {
        var transform = rocket.Transform;
        transform.LocalScale = Vector3.Zero;
        yield return new Fiber.OnExit(() => transform.LocalScale = Vector3.One);
        yield return ScoreBar.AnimateBee(cell, first);
        cell.Board?.Presentation.PlaySoundSequential(PowerSounds.AftermathMakeBee);
        yield return ScaleIn(rocket, fromY, duration);
    }

    /// <summary>The rocket's wobbly scale from (1, <paramref name="fromY"/>, 1) to 1.</summary>
    protected static IEnumerator ScaleIn(Piece rocket, float fromY, float duration) =>
        FiberAnimation.ScaleTransform(rocket.Transform, new Vector3(1f, fromY, 1f), Vector3.One, WobblyScaleIn, duration);

    /// <exception cref="InvalidOperationException">The session has no board yet.</exception>
    protected static GameBoard BoardOf(LevelSession session) =>
        session.Board ?? throw new InvalidOperationException("The aftermath needs a session whose board is built; call it after LevelSession.Initialize.");

    protected static bool IsLogicOnly(LevelSession session) => BoardOf(session).LogicOnly;

    private void ApplyTimeScale() => _clock.TimeScale = Math.Max(0f, _timeScale * _timeScaleMultiplier);

    private void ResetTimeScale()
    {
        _timeScaleMultiplier = 1f;
        TimeScale = 1f;
    }
}

/// <summary>All rockets first, a bee every interval (faster after the first), then every power piece goes off together.</summary>
public sealed class AftermathAllAtOnce : AfterMathBase
{
    public AftermathAllAtOnce(FrameClock clock) : base(clock)
    {
    }

    protected override IEnumerator Logic(LevelSession session)
    {
        var board = BoardOf(session);
        var settings = board.Settings.aftermathAllAtOnce;
        int movesLeft = session.MovesLeft;
        var candidates = Candidates(board);
        float interval = Math.Clamp(12f / movesLeft, 0f, settings.aftermathSpawnInterval);
        bool logicOnly = IsLogicOnly(session);
        var runner = new FiberRunner();
        yield return new Fiber.OnExit(runner.Terminate);

        if (!ScoreBar.PlankVisible && !logicOnly)
        {
            runner.Run(ScoreBar.AnimatePlankIn());
            board.Presentation.PlaySound(PowerSounds.AftermathDeployPlank);
        }
        board.Presentation.ResetSoundSequence(PowerSounds.AftermathMakeBee);

        bool first = true;
        while (movesLeft >= 1 && candidates.Count > 0)
        {
            var cell = candidates[0];
            candidates.RemoveAt(0);
            movesLeft--;
            var rocket = ConvertMoveToRocket(session, cell);
            if (logicOnly) continue;
            runner.Run(ShowRocket(rocket, cell, first, 0.5f, 0.2f));
            if (first)
            {
                yield return FiberHelper.Wait(settings.aftermathWaitAfterFirstBee);
                first = false;
            }
            yield return FiberHelper.Wait(interval);
            TimeScaleMultiplier = settings.aftermathFastBeeTimeScale;
        }
        while (!runner.IsDone) yield return null;
        yield return ActivateRemainingPowerBees(session);
    }
}

/// <summary>Each rocket goes off as soon as it lands, one board change at a time; no final pass.</summary>
public sealed class AftermathOneAtATime : AfterMathBase
{
    private bool _manipulatingBoard;

    public AftermathOneAtATime(FrameClock clock) : base(clock)
    {
    }

    protected override IEnumerator Logic(LevelSession session)
    {
        var board = BoardOf(session);
        var settings = board.Settings.aftermathOneAtATime;
        int movesLeft = session.MovesLeft;
        var candidates = Candidates(board);
        bool logicOnly = IsLogicOnly(session);
        var runner = new FiberRunner();
        yield return new Fiber.OnExit(runner.Terminate);

        bool first = true;
        while (movesLeft >= 1 && candidates.Count > 0)
        {
            var cell = candidates[0];
            candidates.RemoveAt(0);
            movesLeft--;
            if (logicOnly)
            {
                // Nothing overlaps without animations: each rocket resolves before the next cell is taken.
                if (!cell.MainPieceCanBeShuffled) continue;
                var rocket = ConvertMoveToRocket(session, cell);
                RunToEnd(ActivatePowerPiecesInParallel(session, [rocket]));
                continue;
            }
            if (!ScoreBar.PlankVisible)
            {
                runner.Run(ScoreBar.AnimatePlankIn());
                board.Presentation.PlaySound(PowerSounds.AftermathDeployPlank);
            }
            runner.Run(AnimateAndResolve(cell, session, first));
            if (first)
            {
                yield return FiberHelper.Wait(settings.aftermathWaitAfterFirstBee);
                first = false;
            }
            yield return FiberHelper.Wait(settings.aftermathSpawnInterval);
            Clock.TimeScale = settings.aftermathFastBeeTimeScale;
        }
        while (!runner.IsDone) yield return null;
    }

    private IEnumerator AnimateAndResolve(Hex cell, LevelSession session, bool first)
    {
        yield return ScoreBar.AnimateBee(cell, first);
        while (_manipulatingBoard) yield return null;
        _manipulatingBoard = true;
        yield return new Fiber.OnExit(() => _manipulatingBoard = false);
        // The cell may have changed while this bee flew; the logic takes it as it is now.
        if (cell.MainPieceCanBeShuffled)
        {
            var rocket = ConvertMoveToRocket(session, cell);
            yield return ScaleIn(rocket, 0.1f, 0.05f);
            yield return ActivatePowerPiecesInParallel(session, [rocket]);
        }
        while (session.Drop.IsDropping) yield return null;
        _manipulatingBoard = false;
    }

    private static void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        fiber.StepUntilTerminated();
    }
}
