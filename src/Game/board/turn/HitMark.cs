namespace AmberLume.Board;

/// <summary>
/// A pending hit on one piece. Two marks are equal when all six fields are equal; the default value is
/// the empty mark.
/// </summary>
public readonly struct HitMark : IEquatable<HitMark>
{
    public HitMark(Piece? piece, HitCause cause, Piece? causedBy, Hex? mergeTarget, float time, bool isMergeCollectGoal)
    {
        this.piece = piece;
        this.cause = cause;
        this.causedBy = causedBy;
        this.mergeTarget = mergeTarget;
        this.time = time;
        this.isMergeCollectGoal = isMergeCollectGoal;
    }

    /// <summary>The piece that is hit.</summary>
    public readonly Piece? piece;

    public readonly HitCause cause;

    /// <summary>The piece whose hit was being applied when this one was marked; null for a tap's own hits.</summary>
    public readonly Piece? causedBy;

    /// <summary>The cell the piece merges into; only ever set for main pieces (tile layer 0).</summary>
    public readonly Hex? mergeTarget;

    /// <summary>Seconds from the start of the animation phase at which this hit's animations start.</summary>
    public readonly float time;

    /// <summary>The merge product is a collect goal that still needs pieces.</summary>
    public readonly bool isMergeCollectGoal;

    public bool Equals(HitMark other) =>
        piece == other.piece && cause == other.cause && causedBy == other.causedBy && mergeTarget == other.mergeTarget
        && time.Equals(other.time) && isMergeCollectGoal == other.isMergeCollectGoal;

    public override bool Equals(object? obj) => obj is HitMark other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(piece, cause, causedBy, mergeTarget, time, isMergeCollectGoal);

    public static bool operator ==(HitMark a, HitMark b) => a.Equals(b);

    public static bool operator !=(HitMark a, HitMark b) => !a.Equals(b);
}
