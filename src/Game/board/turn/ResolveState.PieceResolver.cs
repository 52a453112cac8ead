using System.Collections;
using CorvaneModules.FibersModule;

namespace AmberLume.Board;

public sealed partial class ResolveState
{
    /// <summary>The resolver of one hit piece; its state hands it to another piece once the resolve is applied.</summary>
    public sealed class PieceResolver : IHitResolver
    {
        internal PieceResolver(ResolveState state)
        {
            this.state = state;
            // Made with the resolver, beside it in memory, where it will be played; a logic-only board
            // plays nothing, so its resolvers make none unless asked.
            if (!state.Board.LogicOnly) _execute = new ParallelRun(Finish);
        }

        /// <summary>The piece it resolves.</summary>
        public Piece piece { get; private set; } = null!;

        public readonly ResolveState state;

        /// <summary>Hits applied to the piece in this resolve; counted after each <see cref="Piece.Hit"/> returns.</summary>
        public int hitMarkCounter;

        /// <summary>What the piece becomes: its own type id (nothing), the empty id (removal) or another id (replacement).</summary>
        public PieceId replacementId;

        public int pointsForRemoval;

        public HitMark hitCausingRemoval;

        /// <summary>Must all finish before the piece is removed or replaced (as must the first removal hold, which the execution counts itself).</summary>
        public readonly List<IEnumerator> pieceAnimations = [];

        /// <summary>Play alongside without delaying the removal.</summary>
        public readonly List<IEnumerator> effectAnimations = [];

        public HitMark Hit => state.currentHit;

        public int HitNumber => hitMarkCounter;

        public bool PlaysAnimations => state.PlaysAnimations;

        /// <summary>Starts resolving <paramref name="hitPiece"/>: nothing recorded yet, its own type id as the replacement.</summary>
        internal void Take(Piece hitPiece)
        {
            piece = hitPiece;
            replacementId = hitPiece.TypeId;
        }

        /// <summary>Forgets the piece and everything recorded for it, keeping the lists for the next piece.</summary>
        internal void Release()
        {
            piece = null!;
            hitMarkCounter = 0;
            replacementId = default;
            pointsForRemoval = 0;
            hitCausingRemoval = default;
            pieceAnimations.Clear();
            effectAnimations.Clear();
            _deferredFunctions?.Clear();
            _holdTaken = false;
            _execute?.Disarm();
        }

        public void QueueAnimation(IEnumerator routine, float delay)
        {
            ArgumentNullException.ThrowIfNull(routine);
            if (!state.Board.LogicOnly) pieceAnimations.Add(state.LendDelayed(state.currentHit.time + delay, routine));
        }

        /// <summary>
        /// <see cref="QueueAnimation"/> of the piece's default removal for the current hit, without delay
        /// of its own; a removal that waits is made only when its wait is over (each one queued gets its
        /// own wait, so a piece hit twice plays two).
        /// </summary>
        internal void QueueDefaultRemoval()
        {
            if (state.Board.LogicOnly) return;
            // Nearly every hit piece queues its removal and nothing else: the execution keeps the first one,
            // ahead of every other animation (it is queued before them), in place of a lent wait in the list.
            if (pieceAnimations.Count == 0 && Execution.TryArmRemoval(state.currentHit.time, piece, state.currentHit)) return;
            pieceAnimations.Add(state.LendDelayedRemoval(state.currentHit.time, piece, state.currentHit));
        }

        /// <summary>
        /// <see cref="QueueAnimation"/> of the animation <paramref name="maker"/> makes of
        /// <paramref name="target"/> and <paramref name="targetPiece"/> (taken now), made only when its wait
        /// of (hit time + <paramref name="delay"/>) is over; with no wait it is made now.
        /// </summary>
        internal void QueueAnimationOf(ITargetAnimation maker, Hex target, Piece? targetPiece, float delay)
        {
            if (state.Board.LogicOnly) return;
            float seconds = state.currentHit.time + delay;
            if (seconds <= 0f)
            {
                pieceAnimations.Add(maker.AnimationOf(target, targetPiece));
                return;
            }
            var delayed = state.SpareDelay();
            delayed.BeginTargetAnimation(seconds, maker, target, targetPiece);
            pieceAnimations.Add(delayed);
        }

        void IHitResolver.QueueAnimationOf(ITargetAnimation maker, Hex target, Piece? targetPiece, float delay) =>
            QueueAnimationOf(maker, target, targetPiece, delay);

        public void MarkForRemoval(float delay, int pointsOverride)
        {
            pointsForRemoval = pointsOverride < 0 ? piece.PointsForRemoving : pointsOverride;
            hitCausingRemoval = state.currentHit;
            MarkForReplacement(PieceId.Empty, delay);
        }

        public void MarkForReplacement(PieceId newId, float delay)
        {
            if (state.IsPieceMarkedForRemoval(piece)) return;
            replacementId = newId;
            if (state.Board.LogicOnly) return;
            float seconds = state.currentHit.time + delay;
            if (_holdTaken)
            {
                pieceAnimations.Add(FiberHelper.Wait(seconds));
                return;
            }
            _holdTaken = true;
            Execution.ArmHold(seconds);
        }

        // The resolver's own execution, which also counts its first wait before the removal: a hit piece
        // of an animated resolve makes neither routine anew. It serves the piece taken until it is
        // released; a second wait for the same piece is a fresh one among the piece's animations.
        private bool _holdTaken;
        private ParallelRun? _execute;

        private ParallelRun Execution => _execute ??= new ParallelRun(Finish);

        public bool MarkHit(Hex at, HitCause cause, float delay) => state.MarkHit(at, cause, delay, null, false);

        public void QueueEffect(IEnumerator routine, float delay)
        {
            ArgumentNullException.ThrowIfNull(routine);
            if (!state.Board.LogicOnly) effectAnimations.Add(state.LendDelayed(state.currentHit.time + delay, routine));
        }

        public void QueueFunction(Action callback, float delay)
        {
            ArgumentNullException.ThrowIfNull(callback);
            if (state.Board.LogicOnly) (_deferredFunctions ??= []).Add(callback);
            else QueueEffect(FiberHelper.RunDelayed(0f, callback), delay);
        }

        private List<Action>? _deferredFunctions;

        internal void RunDeferredFunctions()
        {
            if (_deferredFunctions is null) return;
            foreach (var callback in _deferredFunctions) callback();
        }

        /// <summary>
        /// Runs the piece's animations side by side, then removes or replaces the piece. The routine is the
        /// resolver's own, started afresh by each call: run it once, before the resolver is released.
        /// </summary>
        public IEnumerator Execute()
        {
            return Execution.Restart(pieceAnimations);
        }

        internal void Finish()
        {
            var board = state.Board;
            if (!replacementId.IsEmpty)
            {
                if (replacementId == piece.TypeId) return;
                var cell = piece.Cell;
                board.DespawnPiece(piece);
                if (cell is not null) board.SpawnPieceAt(cell, replacementId);
                return;
            }
            piece.DetachFromBoard();
            state.PieceRemoved(piece, pointsForRemoval, hitCausingRemoval);
            if (hitCausingRemoval.mergeTarget is null) board.DespawnPiece(piece);
            else state.piecesToDespawn.Add(piece);
        }
    }
}
