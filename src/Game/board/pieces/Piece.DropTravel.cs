using System.Collections;
using System.Numerics;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Board;

public abstract partial class Piece
{
    /// <summary>
    /// The drop travel of <see cref="AnimateDropTravel"/> as one routine object: the gap waits and the
    /// moves run inside it instead of as nested routines, so a travel makes no routine, state or wait per
    /// step, and the drop logic keeps one per running animation and starts it again for the next piece.
    /// Step for step it does what the nested form did: a nested routine starts in the step that yields
    /// it, and its end lets the outer one go on in that same step.
    /// </summary>
    internal sealed class DropTravel : IEnumerator
    {
        private enum Phase { Start, Next, Wait, MoveStraight, TeleportOut, TeleportIn, Done }

        private readonly MoveTowardsState _state = new();
        private Piece? _piece;
        private DropLogic.DropHistory? _history;
        private Phase _phase;
        private DropLogic.TravelPoint _point;
        private int _next;
        private int _iteration;
        private float _gap;
        private float _waitRemaining;
        private bool _waitFirst;
        private float _acceleration;
        private float _maxSpeed;

        public object? Current => null;

        /// <summary>Makes this the travel of <paramref name="piece"/> along <paramref name="history"/>, from its start.</summary>
        public DropTravel Restart(Piece piece, DropLogic.DropHistory? history)
        {
            _piece = piece;
            _history = history;
            _phase = Phase.Start;
            return this;
        }

        public bool MoveNext()
        {
            var piece = _piece!;
            while (true)
            {
                switch (_phase)
                {
                    case Phase.Start:
                        ArgumentNullException.ThrowIfNull(_history);
                        piece.IsDropping = true;
                        piece.animFiber.Terminate();
                        _gap = piece.PieceSettings?.dropGapDelay ?? 0.1f;
                        _state.src = default;
                        _state.dest = default;
                        _state.t = 0f;
                        _state.speed = 0f;
                        _next = 0;
                        _iteration = 0;
                        _phase = Phase.Next;
                        break;
                    case Phase.Next:
                        if (_next >= _history!.points.Count)
                        {
                            _phase = Phase.Done;
                            piece.animFiber.Start(piece.AnimateLanding());
                            piece.IsDropping = false;
                            piece.Cell?.ApplyForce(_state.speed);
                            return false;
                        }
                        _point = _history.points[_next];
                        BeginWaitOrMove(piece);
                        break;
                    case Phase.Wait:
                        if (!_waitFirst) _waitRemaining -= FiberCtrl.instance.Clock.DeltaTime;
                        _waitFirst = false;
                        if (_waitRemaining > 0f) return true;
                        _iteration++;
                        BeginWaitOrMove(piece);
                        break;
                    case Phase.MoveStraight:
                        if (piece.StepMove(_state, 1f, _acceleration, _maxSpeed)) return true;
                        FinishPoint();
                        break;
                    case Phase.TeleportOut:
                        if (piece.StepMove(_state, 1f, _acceleration, _maxSpeed)) return true;
                        float cellHeight = (GameBoard.Instance?.CellRadius ?? 0f) * HexGridUtils.WIDTH_TO_HEIGHT;
                        var target = _point.target.LocalPosition;
                        _state.t = 0f;
                        _state.src = new Vector3(target.X, target.Y + cellHeight, 0f);
                        _state.dest = new Vector3(target, 0f);
                        var p = piece.Transform.LocalPosition;
                        piece.Transform.LocalPosition = new Vector3(_state.src.X, _state.src.Y, p.Z);
                        _point.teleport?.PieceExited(piece);
                        BeginMove(piece, Phase.TeleportIn);
                        break;
                    case Phase.TeleportIn:
                        if (piece.StepMove(_state, 1f, _acceleration, _maxSpeed)) return true;
                        _point.teleport?.PieceFinished(piece);
                        FinishPoint();
                        break;
                    default:
                        return false;
                }
            }
        }

        // The gap waits still owed before the current point, then its move.
        private void BeginWaitOrMove(Piece piece)
        {
            if (_iteration < _point.atIteration)
            {
                _waitRemaining = _gap;
                _waitFirst = true;
                _phase = Phase.Wait;
                return;
            }
            if (!_point.wasTeleported)
            {
                _state.t = 0f;
                _state.src = piece.Transform.LocalPosition;
                _state.dest = new Vector3(_point.target.LocalPosition, 0f);
                BeginMove(piece, Phase.MoveStraight);
                return;
            }
            float cellHeight = (GameBoard.Instance?.CellRadius ?? 0f) * HexGridUtils.WIDTH_TO_HEIGHT;
            _point.teleport?.PieceEntered(piece);
            _state.t = 0f;
            _state.src = piece.Transform.LocalPosition;
            var source = _point.source?.LocalPosition ?? _point.target.LocalPosition;
            _state.dest = new Vector3(source.X, source.Y - cellHeight, 0f);
            BeginMove(piece, Phase.TeleportOut);
        }

        // A move reads the settings when it starts, as each nested move did.
        private void BeginMove(Piece piece, Phase phase)
        {
            var settings = piece.PieceSettings;
            _acceleration = settings?.dropAcceleration ?? 50f;
            _maxSpeed = settings?.dropMaxSpeed ?? 40f;
            _phase = phase;
        }

        private void FinishPoint()
        {
            _next++;
            _iteration++;
            _phase = Phase.Next;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
