namespace AmberLume.Board;

// The hooks through which the turn engine questions and hits a piece.
public abstract partial class Piece
{
    /// <summary>
    /// The resolver last given to the piece, with the resolve state that gave it and the number of that
    /// state's run: it still serves the piece while the state is in that run (a reset ends it).
    /// </summary>
    internal (ResolveState? State, int Run, ResolveState.PieceResolver? Resolver) ResolverStamp;

    /// <summary>Whether the piece accepts the hit; by default by its cause alone (<see cref="CanBeHit(HitCause)"/>).</summary>
    public virtual bool CanBeHit(HitMark mark) => CanBeHit(mark.cause);

    /// <summary>
    /// Told after the turn engine created the piece from a cluster merge. Setting
    /// <paramref name="removeNow"/> makes the engine clear the product at once (a goal piece collected
    /// as it appears). Nothing by default.
    /// </summary>
    public virtual void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow)
    {
    }

    /// <summary>What the tapped piece's cluster merges into; null (no merge) by default.</summary>
    public virtual Clusters.ClusterMergeInfo? ClusterMerge(IReadOnlyList<Hex>? cluster) => null;

    /// <summary>
    /// The default reaction to an accepted hit: queue the merge flight (when the hit has a merge target)
    /// or the default removal (by power exactly when the cause is Power), then mark the piece for
    /// removal with its own points.
    /// </summary>
    public virtual void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.PlaysAnimations)
        {
            // A resolve state's own resolver makes the removal only when its wait is over.
            if (resolver is ResolveState.PieceResolver own && ReferenceEquals(own.piece, this)) own.QueueDefaultRemoval();
            else resolver.QueueAnimation(DefaultRemoval(resolver.Hit), 0f);
        }
        resolver.MarkForRemoval(0f, -1);
    }

    /// <summary>
    /// The removal <see cref="Hit"/> queues for <paramref name="hit"/>: the merge flight when it has a
    /// merge target, else <see cref="AnimateRemoval"/> (by power exactly when the cause is Power). It may
    /// be called only when the hit's wait is over, so an override of <see cref="AnimateRemoval"/> does
    /// its work in its steps, as a routine does.
    /// </summary>
    internal System.Collections.IEnumerator DefaultRemoval(in HitMark hit) => hit.mergeTarget is { } target
        ? AnimateRemovalByMerge(target, hit.isMergeCollectGoal)
        : AnimateRemoval(hit.cause == HitCause.Power);

    /// <summary>The board the piece plays on: its cell's, else the thread's current board.</summary>
    protected GameBoard? PieceBoard => _cachedCell?.Board ?? GameBoard.Instance;

    /// <summary>The tuning of the piece's board; the shared asset when the piece is on none.</summary>
    protected ResolverSettings? PieceSettings
    {
        get
        {
            var board = PieceBoard;
            if (board is not null)
            {
                try
                {
                    return board.Settings;
                }
                catch (InvalidOperationException)
                {
                    return null;
                }
            }
            return ResolverSettings.Instance;
        }
    }
}
