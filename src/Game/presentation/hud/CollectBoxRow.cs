using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The row of collect boxes in the score bar: one box per collect goal with an amount above 0, named
/// "box" + the goal's index in the level, at local z −0.1 × that index. When a goal piece is cleared an
/// icon flies from it to its box ("CollectToHudEffect"); the box's count changes only when the icon
/// lands, so the session's count runs ahead of the display during a flight. Boxes are made once per
/// row; a second <see cref="Initialize"/> only refreshes their counts, unless <see cref="RemoveGoalBoxes"/>
/// took them away.
/// </summary>
/// <remarks>
/// The row decides nothing: it reads the session's remaining counts when a piece is cleared and shows
/// them when the icon lands. A goal piece cleared after its box shows the check mark, or a merged piece
/// that is not a <see cref="Normal"/> piece, sends no icon. The lower-case fields are template data
/// names. Main thread only.
/// </remarks>
public sealed class CollectBoxRow : Component
{
    /// <summary>Seconds an icon waits before flying: after a merge, and from an endless collector.</summary>
    public const float MergedStartDelay = 0.3f, EndlessCollectorStartDelay = 1f;

    /// <summary>The icon's z until 70 % of the flight: in front of the pieces after a merge, else in front of everything.</summary>
    public const float MergedWorldZ = -5.5f, FlyingWorldZ = -100f;

    /// <summary>Template path of one box.</summary>
    public string? boxPrefab;

    public float boxScale = 1f;

    /// <summary>Distance between the centres of neighbouring boxes, in the row's units.</summary>
    public float boxSpacing = 96f;

    [NonSerialized] private readonly List<(PieceId Id, CollectBox Box)> _boxes = [];
    [NonSerialized] private LevelSession? _levelSession;
    [NonSerialized] private int _numCollectedThisTurn;
    [NonSerialized] private Action<Piece, int, HitMark, bool>? _clearedHandler;
    [NonSerialized] private Action<int>? _moveHandler;

    /// <summary>The boxes in creation order.</summary>
    public IEnumerable<CollectBox> Boxes => _boxes.Select(b => b.Box);

    /// <summary>Icons sent since the current move started.</summary>
    public int NumCollectedThisTurn => _numCollectedThisTurn;

    /// <summary>Binds the session, makes the boxes when there are none, and shows the remaining counts.</summary>
    public void Initialize(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (_levelSession is not null) Uninitialize();
        _levelSession = session;
        _clearedHandler ??= OnPieceCleared;
        _moveHandler ??= _ => OnMoveStarted();
        if (session.TurnLogic is { } turn)
        {
            turn.PieceCleared += _clearedHandler;
            turn.MoveStarted += _moveHandler;
        }
        if (_boxes.Count == 0 && session.LevelAsset is { } level) CreateGoalBoxes(level);
        foreach (var (id, box) in _boxes) box.SetAmount(session.GetRemainingToCollect(id));
    }

    public void Uninitialize()
    {
        if (_levelSession?.TurnLogic is { } turn)
        {
            turn.PieceCleared -= _clearedHandler;
            turn.MoveStarted -= _moveHandler;
        }
        _levelSession = null;
    }

    /// <summary>The first box whose goal has the piece's type and accepts its colour; null when none.</summary>
    public CollectBox? FindBox(PieceId id)
    {
        foreach (var (goal, box) in _boxes)
        {
            if (Level.IsElligableForGoal(goal, id)) return box;
        }
        return null;
    }

    /// <summary>
    /// Takes the boxes away, so that the next <see cref="Initialize"/> makes those of its own session's
    /// level: a row on a pooled panel shows another level's goals at each showing.
    /// </summary>
    public void RemoveGoalBoxes()
    {
        foreach (var (_, box) in _boxes)
        {
            if (box.IsDestroyed) continue;
            box.Owner.Transform.SetParent(null, false);
            SceneObject.Destroy(box.Owner);
        }
        _boxes.Clear();
    }

    /// <summary>Makes a box per collect goal of <paramref name="level"/> with its full amount, when the row has none yet.</summary>
    public void CreateGoalBoxes(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_boxes.Count > 0 || boxPrefab is null) return;
        var made = new List<CollectBox>();
        for (int i = 0; i < level.collectGoals.Count; i++)
        {
            var goal = level.collectGoals[i];
            int amount = goal.GetAmount(level.difficulty);
            if (amount <= 0) continue;
            var obj = Owner.Runtime.Templates.Instantiate(boxPrefab, Transform);
            obj.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f * i);
            obj.Transform.LocalScale = new Vector3(boxScale, boxScale, boxScale);
            if (obj.GetElement() is { } element) element.SetSizeAndDoLayout(element.Size * boxScale);
            var box = obj.GetComponent<CollectBox>() ?? throw new InvalidOperationException($"The box template '{boxPrefab}' has no {nameof(CollectBox)}.");
            box.SetAmount(amount);
            box.IconSpriteName = GoalsDatabase.Instance?.GetGoalSpriteName(goal.pieceId);
            box.PieceId = goal.pieceId;
            obj.Name = "box" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            obj.SetLayerRecursively(Owner.Layer);
            if (_boxes.Exists(b => b.Id == goal.pieceId))
                throw new InvalidOperationException($"The level has two collect goals of {goal.pieceId}; give each piece one goal.");
            _boxes.Add((goal.pieceId, box));
            made.Add(box);
        }
        // The row centres its boxes side by side; their depths stay as made.
        for (int k = 0; k < made.Count; k++)
        {
            var p = made[k].Transform.LocalPosition;
            made[k].Transform.LocalPosition = new Vector3((k - (made.Count - 1) / 2f) * boxSpacing * boxScale, p.Y, p.Z);
        }
    }

    private void OnMoveStarted()
    {
        _numCollectedThisTurn = 0;
        if (SoundDatabase.Instance is not { } sounds) return;
        foreach (var (id, _) in _boxes) sounds.pieceCollected.GetSound(id).ResetSequential();
    }

    private void OnPieceCleared(Piece piece, int points, HitMark hit, bool wasMerged)
    {
        if (!Owner.ActiveInHierarchy || _levelSession is not { } session) return;
        var goal = session.FindMatchingCollectGoalId(piece.TypeId);
        if (goal.IsEmpty) goal = session.FindMatchingCollectGoalId(piece.CollectTypeId);
        if (goal.IsEmpty || FindBox(goal) is not { } box || box.CheckMarkVisible) return;
        if (wasMerged && piece is not Normal) return;
        var info = GoalsDatabase.Instance?.GetGoalInfo(goal);
        int remaining = session.GetRemainingToCollect(goal);
        var parameters = new CollectToHudEffect.Parameters
        {
            worldStart = piece.Transform.Position,
            worldEnd = box.Transform.Position,
            spriteName = piece.CollectFlyingSpriteName ?? box.IconSpriteName,
            spriteScale = info?.collectIconScale ?? 1f,
            endSize = box.GetElement()?.Size ?? new Vector2(80f, 80f),
            pieceScale = session.Board?.Transform.LocalScale.X ?? 1f,
            delayCount = _numCollectedThisTurn,
            startDelay = wasMerged ? MergedStartDelay : piece is EndlessCollectorGoal ? EndlessCollectorStartDelay : 0f,
            worldZ = wasMerged ? MergedWorldZ : FlyingWorldZ,
            flyDuration = session.Experience?.collectGoalFlyDuration ?? 1f,
        };
        var effect = EffectPool.Instance?.SpawnEffect(EffectPool.CollectToHudEffect, piece.Transform.Position, Owner.Layer, parameters);
        if (effect is not null)
        {
            effect.onFinished = () => Land(box, remaining);
        }
        else
        {
            Land(box, remaining);
        }
        _numCollectedThisTurn++;
    }

    private void Land(CollectBox box, int remaining)
    {
        if (IsDestroyed || box.IsDestroyed) return;
        EffectPool.Instance?.SpawnEffect(EffectPool.BlastEffect, box.Transform.Position - new Vector3(0f, 0f, 10f), Owner.Layer);
        box.ReactToCollection(remaining);
    }

    protected override void OnDestroy() => Uninitialize();
}
