using System.Collections;

namespace AmberLume.Board;

/// <summary>
/// How a piece reacts to a hit: it is given one of these in <see cref="Piece.Hit"/> and reports through
/// it what happens to it. Pieces never remove themselves. Delays are scaled seconds counted from the
/// current hit's time.
/// </summary>
public interface IHitResolver
{
    /// <summary>Adds to the piece's animations (they delay its removal): wait (hit time + delay), then run.</summary>
    void QueueAnimation(IEnumerator routine, float delay);

    /// <summary>Removal with the points (a negative override means <see cref="Piece.PointsForRemoving"/>) and the current hit as cause.</summary>
    void MarkForRemoval(float delay, int pointsOverride);

    /// <summary>Replacement by another kind after the piece's animations; ignored once the piece is marked for removal.</summary>
    void MarkForReplacement(PieceId newId, float delay);

    /// <summary>Marks hits on another cell's pieces; true when at least one hit was added.</summary>
    bool MarkHit(Hex at, HitCause cause, float delay);

    /// <summary>The hit being applied.</summary>
    HitMark Hit { get; }

    /// <summary>Adds to the piece's effects, which play alongside without delaying removal.</summary>
    void QueueEffect(IEnumerator routine, float delay);

    void QueueFunction(Action callback, float delay);

    /// <summary>Hits applied to this piece earlier in this resolve (0 while its first is applied).</summary>
    int HitNumber { get; }

    /// <summary>
    /// False on a logic-only board, where queued animations and effects are dropped unplayed (queued
    /// functions still run): a piece skips making routines nobody will play.
    /// </summary>
    bool PlaysAnimations { get; }

    /// <summary>
    /// <see cref="QueueAnimation"/> of the animation <paramref name="maker"/> makes of
    /// <paramref name="target"/> and <paramref name="targetPiece"/> (taken now). A resolve state's own
    /// resolver makes it only when its wait is over, so a blast's many waiting animations cost no
    /// routine each at the hit; any other resolver makes it now.
    /// </summary>
    internal void QueueAnimationOf(ResolveState.ITargetAnimation maker, Hex target, Piece? targetPiece, float delay) =>
        QueueAnimation(maker.AnimationOf(target, targetPiece), delay);
}
