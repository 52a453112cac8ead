using AmberLume.Board;

namespace AmberLume.BoardElements;

/// <summary>A power piece that clears one colour; a splash it causes counts as that colour.</summary>
public interface IColorClearingPiece
{
    MatchFlag ColorToClear { get; }
}

/// <summary>
/// The flower blocker: needs every colour the level enables cleared next to it once, one colour per
/// resolve at most. A splash clears the colour of the piece that caused it (a colour-clearing power's
/// colour); a power clears a colour still needed, drawn with the board's seeded generator. When the last
/// colour is cleared the flower is removed at once; its blossom plays afterwards.
/// </summary>
public sealed class MultiBlocker : Piece
{
    public const string RemovalEffect = "BlastEffect";

    /// <summary>How long the blossom takes before the flower leaves (the length of its removal curve).</summary>
    public const float RemovalDuration = 1f;

    private readonly List<MatchFlag> _colors = [];
    private readonly HashSet<MatchFlag> _cleared = [];

    /// <summary>The colours the flower needs, in the level's order.</summary>
    public IReadOnlyList<MatchFlag> Colors => _colors;

    public bool IsCleared(MatchFlag color) => _cleared.Contains(color);

    /// <summary>Colours still needed.</summary>
    public int ColorsLeft => _colors.Count - _cleared.Count;

    /// <summary>The petal's angle about z in degrees: the needed colours stand evenly around the flower; NaN for a colour it does not need.</summary>
    public float PetalAngle(MatchFlag color)
    {
        int index = _colors.IndexOf(color);
        return index < 0 ? float.NaN : 360f / _colors.Count * index;
    }

    public override bool HasGravity => false;

    public override bool CanBeHit(HitCause cause) => cause == HitCause.Power;

    public override bool CanBeHit(HitMark mark) => mark.cause switch
    {
        HitCause.Power => true,
        HitCause.Splash => mark.causedBy is { } by && IsNeeded(ColorOf(by)),
        _ => false,
    };

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        _colors.Clear();
        _cleared.Clear();
        if (board.LevelSession is LevelSession { LevelAsset: { } level })
        {
            foreach (var color in level.enabledColors)
            {
                if (!_colors.Contains(color)) _colors.Add(color);
            }
        }
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        _colors.Clear();
        _cleared.Clear();
    }

    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.HitNumber > 0) return;
        var hit = resolver.Hit;
        MatchFlag color;
        if (hit.cause == HitCause.Power)
        {
            if (PieceBoard is not { } board) return;
            var lottery = board.MakeLottery<MatchFlag>();
            foreach (var c in _colors)
            {
                if (!_cleared.Contains(c)) lottery.Add(1f, c);
            }
            if (lottery.Count == 0) return;
            color = lottery.PickRandomItem();
        }
        else
        {
            color = hit.causedBy is { } by ? ColorOf(by) : MatchFlag.NotMatchable;
        }
        if (!_colors.Contains(color) || !_cleared.Add(color)) return;
        resolver.QueueFunction(() => PieceBoard?.Presentation.PlayPieceSound(BoardSounds.PieceHit, TypeId), 0f);
        if (ColorsLeft > 0) return;
        resolver.QueueFunction(() =>
        {
            PieceBoard?.Presentation.PlayPieceSound(BoardSounds.PieceCleared, TypeId);
            PieceBoard?.Presentation.SpawnEffect(RemovalEffect, Transform.Position, Owner.Layer);
        }, 0.5f);
        resolver.MarkForRemoval(RemovalDuration, -1);
    }

    private bool IsNeeded(MatchFlag color) => _colors.Contains(color) && !_cleared.Contains(color);

    private static MatchFlag ColorOf(Piece piece) => piece is IColorClearingPiece clearing ? clearing.ColorToClear : piece.MatchFlag;
}
