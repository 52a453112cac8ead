using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Board;
using AmberLume.LevelDatabases;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The level HUD strip above the board: moves left, points with the star meter, the collect boxes, the
/// mascot's place and the aftermath plank with the bees that leave it. It follows a bound
/// <see cref="LevelSession"/>: moves and points are rewritten when the turn logic or the session report a
/// change, and the shown points glide towards the session's (closing 6/s of the gap, rounded up, so they
/// stop exactly on the target). It only shows: nothing here changes the session or the board.
/// </summary>
/// <remarks>
/// Levels of <see cref="UnlimitedMoves"/> or more starting moves hide moves and points. The moves flash
/// and the plank run on <see cref="_animFiber"/>, a manual fiber the bar steps once per frame and
/// terminates when destroyed. The lower-case fields are template data names. Main thread only.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed class ScoreBar : Component, IAftermathScoreBar
{
    /// <summary>Starting moves from which a level counts as unlimited: moves and points are hidden.</summary>
    public const int UnlimitedMoves = 10000;

    /// <summary>The plank animation and its times: in at rest, and its bounce.</summary>
    public const string PlankAnimation = "Aftermath_Plank";
    public const float PlankInSeconds = 1.4333333f, PlankBounceFrom = 1.7333333f, PlankBounceSeconds = 0.6333333f;

    /// <summary>The aftermath bee's animations and the event at which the flight takes over from it.</summary>
    public const string BeeAnimation = "Aftermath_bee", BeeAnimationFast = "Aftermath_bee_fast", BeePlankEvent = "plank", BeeFlightEvent = "programmer takes over";

    /// <summary>Seconds of a bee's flight from the plank to its cell.</summary>
    public const float BeeFlightSeconds = 0.35f;

    /// <summary>The moves flash colour at its start and its end.</summary>
    public static readonly Color FlashColor = new(1f, 0.6f, 0.5f, 1f), FlashEndColor = new(0.5f, 0.5f, 0.5f, 1f);

    public UILabel? movesLabel;
    public SceneObject? movesPivot;
    public UILabel? pointsLabel;
    public ScoreBarMeter? meter;
    public CollectBoxRow? collectBoxRow;
    public Transform? scoreBarBeeContainer;
    public Transform? aftermathBeeSpawnPoint;

    /// <summary>The template path of the aftermath bee (a skeleton object).</summary>
    public string? aftermathBeePrefab;

    public SkeletonAnimation? plank;

    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Manual);
    [NonSerialized] private LevelSession? _levelSession;
    [NonSerialized] private float _smoothPoints;
    [NonSerialized] private int _previousDisplayedPoints;
    [NonSerialized] private Action<int>? _pointsHandler;
    [NonSerialized] private Action<LevelSession, int>? _movesHandler;
    [NonSerialized] private Action? _resolveHandler;
    [NonSerialized] private int _movesShown;
    [NonSerialized] private string? _movesText;

    public SkeletonAnimation? Plank => plank;
    public Transform? AftermathBeeSpawnPoint => aftermathBeeSpawnPoint;
    public Transform? MovesPivot => movesLabel?.Transform;
    public CollectBoxRow? CollectBoxRow => collectBoxRow;
    public UILabel? MovesLabel => movesLabel;
    public bool PlankVisible => plank is not null && plank.Owner.ActiveSelf;

    /// <summary>The points shown now.</summary>
    public int DisplayedPoints => _previousDisplayedPoints;

    /// <summary>The bound session; null before <see cref="Initialize"/>.</summary>
    public LevelSession? Session => _levelSession;

    /// <summary>
    /// Binds the session: listens to its points and moves and to the turn logic's points, fills the
    /// boxes and the meter, shows the current points at once, and shows the plank at rest when the goal
    /// was already reached. A bar bound before is unbound first.
    /// </summary>
    public void Initialize(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (_levelSession is not null) Uninitialize();
        _levelSession = session;
        _pointsHandler ??= _ => UpdateUI();
        _movesHandler ??= (_, _) => UpdateUI();
        _resolveHandler ??= UpdateUI;
        session.PointsAdded += _pointsHandler;
        session.MovesChanged += _movesHandler;
        if (session.TurnLogic is { } turn) turn.PostDropCompleted += _resolveHandler;
        collectBoxRow?.Initialize(session);
        meter?.Initialize(session.StarThresholds, session.LevelAsset?.difficulty == LevelDifficulty.Hard, session.Points);
        plank?.Owner.SetActive(false);
        UpdateUI();
        UpdatePoints(session.Points);
        _smoothPoints = session.Points;
        _previousDisplayedPoints = session.Points;
        pointsLabel?.Owner.SetActive(session.GetStartingMovesAvailable() < UnlimitedMoves);
        if (session.State == LevelSession.SessionState.GoalReached && plank is not null)
        {
            plank.Owner.SetActive(true);
            plank.PlayAnimation(0, PlankAnimation, false);
            if (plank.GetCurrent(0) is { } entry) entry.Time = PlankInSeconds;
            plank.Update(0f);
            plank.ClearTracks();
        }
    }

    /// <summary>Stops listening to the session and unbinds the boxes.</summary>
    public void Uninitialize()
    {
        if (_levelSession is not { } session) return;
        session.PointsAdded -= _pointsHandler;
        session.MovesChanged -= _movesHandler;
        if (session.TurnLogic is { } turn) turn.PostDropCompleted -= _resolveHandler;
        collectBoxRow?.Uninitialize();
        _levelSession = null;
    }

    /// <summary>Writes the moves left, hiding them on unlimited levels.</summary>
    public void UpdateUI()
    {
        if (_levelSession is not { } session) return;
        movesPivot?.SetActive(session.GetStartingMovesAvailable() < UnlimitedMoves);
        if (movesLabel is null) return;
        // Asked at every points change (each cleared piece of a blast): the text is made again only for
        // new moves; writing the same text again leaves the label as it is.
        int moves = session.MovesLeft;
        if (_movesText is null || moves != _movesShown)
        {
            _movesShown = moves;
            _movesText = moves.ToString(CultureInfo.InvariantCulture);
        }
        movesLabel.text = _movesText;
    }

    /// <summary>Writes the points with thousand separators and moves the meter, stars' effects allowed.</summary>
    public void UpdatePoints(int points)
    {
        if (pointsLabel is not null) pointsLabel.text = L.FormatNumber(points);
        meter?.UpdatePoints(points, true);
    }

    /// <summary>Flashes and wobbles the moves counter, replacing what the bar's fiber ran.</summary>
    public void FlashMoves() => _animFiber.Start(FlashMovesRoutine());

    private IEnumerator FlashMovesRoutine()
    {
        if (movesPivot is null) yield break;
        var wobble = CurvesDatabase.Instance?.bonusBuzzMovesWobble;
        var sprite = movesPivot.GetComponent<UISprite>();
        var pivot = movesPivot.Transform;
        var scale = wobble is null
            ? EmptyRoutine.Instance
            : FiberAnimation.Animate(0f, wobble, v => pivot.LocalScale = new Vector3(v, v, 1f), false);
        var colour = sprite is null
            ? EmptyRoutine.Instance
            : FiberAnimation.Animate(0.8f, t => sprite.Color = Color.Lerp(FlashColor, FlashEndColor, t));
        yield return FiberHelper.RunParallel(scale, colour);
    }

    /// <summary>Shows the plank and plays it in: 1.4333333 s.</summary>
    public IEnumerator AnimatePlankIn()
    {
        if (plank is null) yield break;
        plank.Owner.SetActive(true);
        plank.PlayAnimation(0, PlankAnimation, false);
        yield return FiberHelper.Wait(PlankInSeconds);
        plank.ClearTracks();
    }

    /// <summary>The plank's bounce as a bee leaves it, with its sound.</summary>
    public IEnumerator AnimatePlankBounce()
    {
        if (plank is null) yield break;
        if (plank.PlayAnimation(0, PlankAnimation, false) is { } entry)
        {
            entry.Time = PlankBounceFrom;
            entry.TimeScale = 1.5f;
        }
        SoundDatabase.Instance?.aftermathPlankBounce.Play();
        yield return FiberHelper.Wait(PlankBounceSeconds);
        plank.ClearTracks();
    }

    /// <summary>A new aftermath bee on the spawn point (local position zero, scale one); null without a template.</summary>
    public SkeletonAnimation? SpawnAftermathBee()
    {
        if (aftermathBeePrefab is null || aftermathBeeSpawnPoint is null) return null;
        var bee = Owner.Runtime.Templates.Instantiate(aftermathBeePrefab);
        bee.Transform.SetParent(aftermathBeeSpawnPoint, false);
        bee.Transform.LocalPosition = Vector3.Zero;
        bee.Transform.LocalScale = Vector3.One;
        bee.SetLayerRecursively(Owner.Layer);
        return bee.GetComponent<SkeletonAnimation>();
    }

    /// <summary>One bee leaves the plank (bouncing it) and flies to the cell; the first takes the slow animation.</summary>
    public IEnumerator AnimateBee(Hex target, bool first)
    {
        ArgumentNullException.ThrowIfNull(target);
        var bee = SpawnAftermathBee();
        if (bee is null) yield break;
        var obj = bee.Owner;
        yield return new Fiber.OnExit(() => { if (!obj.IsDestroyed) SceneObject.Destroy(obj); });
        string animation = first ? BeeAnimation : BeeAnimationFast;
        bee.PlayAnimation(0, animation, false);
        var bounce = new Fiber(FiberBucket.Manual);
        float plankAt = bee.GetEventTime(animation, BeePlankEvent);
        float flightAt = bee.GetEventTime(animation, BeeFlightEvent);
        float elapsed = 0f;
        while (flightAt > -0.5f && elapsed < flightAt)
        {
            if (plankAt > -0.5f && elapsed >= plankAt && bounce.IsTerminated && plankAt >= 0f)
            {
                bounce.Start(AnimatePlankBounce());
                plankAt = -1f;
            }
            bounce.Step();
            yield return null;
            elapsed += Owner.Runtime.Clock.DeltaTime;
        }
        var from = obj.Transform.Position;
        var to = new Vector3(target.WorldPosition.X, target.WorldPosition.Y, from.Z);
        var flight = FiberAnimation.MoveTransform(obj.Transform, from, to, null, BeeFlightSeconds);
        while (flight.MoveNext())
        {
            bounce.Step();
            yield return flight.Current;
        }
        bounce.Terminate();
    }

    /// <summary>Puts the mascot under the bee container, keeping its local placement, at scale one.</summary>
    public void AssignBee(ScoreBarBee bee)
    {
        ArgumentNullException.ThrowIfNull(bee);
        if (scoreBarBeeContainer is null) return;
        bee.Transform.SetParent(scoreBarBeeContainer, false);
        bee.Transform.LocalScale = Vector3.One;
    }

    protected override void OnUpdate()
    {
        _animFiber.Step();
        AnimatePoints(Owner.Runtime.Clock.DeltaTime);
    }

    /// <summary>One frame of the points glide over <paramref name="deltaTime"/> seconds.</summary>
    internal void AnimatePoints(float deltaTime)
    {
        if (_levelSession is not { } session) return;
        _smoothPoints += (session.Points - _smoothPoints) * Math.Clamp(deltaTime * 6f, 0f, 1f);
        int shown = (int)MathF.Ceiling(_smoothPoints);
        if (shown != _previousDisplayedPoints) UpdatePoints(shown);
        _previousDisplayedPoints = shown;
    }

    protected override void OnDestroy()
    {
        _animFiber.Terminate();
        Uninitialize();
    }
}
