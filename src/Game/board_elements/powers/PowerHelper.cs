using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using AmberLume.Board;

namespace AmberLume.BoardElements;

/// <summary>
/// The hit patterns shared by the power pieces and the combos. Stateless; every mark goes through the
/// resolve state or a piece's resolver, with delays in scaled seconds counted from the current hit.
/// </summary>
public static class PowerHelper
{
    /// <summary>
    /// The ring walk: from <paramref name="center"/> outwards over existing neighbours (disabled cells
    /// included, direction order), calling <paramref name="mark"/> once per newly reached cell with ring
    /// k's delay <paramref name="firstDelay"/> + <paramref name="step"/> × (k − 1). The center is never
    /// marked; a radius of 0 or less marks nothing. The cells are a board's (indices below 81); the walk
    /// itself allocates nothing.
    /// </summary>
    public static void WalkRings(Hex center, int radius, float firstDelay, float step, Action<Hex, float> mark)
    {
        ArgumentNullException.ThrowIfNull(mark);
        WalkRings(center, radius, firstDelay, step, mark, static (m, cell, delay) => m(cell, delay));
    }

    /// <summary>
    /// <see cref="WalkRings(Hex, int, float, float, Action{Hex, float})"/> handing <paramref name="state"/>
    /// to <paramref name="mark"/>, so a static callback marks through it without a closure.
    /// </summary>
    public static void WalkRings<TState>(Hex center, int radius, float firstDelay, float step, TState state, Action<TState, Hex, float> mark)
    {
        ArgumentNullException.ThrowIfNull(center);
        ArgumentNullException.ThrowIfNull(mark);
        if (radius <= 0) return;
        Span<bool> visited = stackalloc bool[CellCount];
        // Every cell joins one ring at most, so a ring never holds more than the board's cells. The rings
        // live on the stack: a blast walks a dozen of them, and pooled arrays were taken, cleared and
        // given back at every walk.
        var ringA = new CellRing();
        var ringB = new CellRing();
        Span<Hex> frontier = ringA;
        Span<Hex> next = ringB;
        visited[center.Index] = true;
        frontier[0] = center;
        int frontierCount = 1;
        float delay = firstDelay;
        for (int ring = 0; ring < radius; ring++)
        {
            int nextCount = 0;
            for (int i = 0; i < frontierCount; i++)
            {
                var neighbours = frontier[i].Neighboors;
                for (int d = 0; d < neighbours.Length; d++)
                {
                    if (neighbours[d] is not { } n || visited[n.Index]) continue;
                    visited[n.Index] = true;
                    next[nextCount++] = n;
                    mark(state, n, delay);
                }
            }
            var walked = frontier;
            frontier = next;
            next = walked;
            frontierCount = nextCount;
            if (ring < radius - 1) delay += step;
        }
    }

    private const int CellCount = GameBoard.MAX_X * GameBoard.MAX_Y;

    // One ring of the walk: room for every cell of the board.
    [InlineArray(CellCount)]
    private struct CellRing
    {
        private Hex _cell;
    }

    /// <summary>
    /// Shakes <paramref name="piece"/> around its local position for <paramref name="duration"/> seconds
    /// (offset amount·t·(sin(tremor·t + phase), cos(phase + 0.6·tremor·t)), t from 0 to 1), but only while
    /// it stands on <paramref name="cell"/>: once the board has taken it off, its position is no longer
    /// this routine's to touch. Looks only.
    /// </summary>
    public static IEnumerator ShakeWhileOnCell(Piece piece, Hex cell, float duration, float amount, float tremor, float phase)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(cell);
        var transform = piece.Transform;
        var rest = transform.LocalPosition;
        yield return new Fibers.Fiber.OnExit(() =>
        {
            if (piece.Cell == cell) transform.LocalPosition = rest;
        });
        for (float elapsed = 0f; elapsed <= duration && piece.Cell == cell; elapsed += Engine.Time.DeltaTime)
        {
            float t = duration > 0f ? Math.Min(1f, elapsed / duration) : 1f;
            float x = amount * t * MathF.Sin(tremor * t + phase);
            float y = amount * t * MathF.Cos(phase + 0.6f * tremor * t);
            transform.LocalPosition = rest + new Vector3(x, y, 0f);
            yield return null;
        }
    }

    /// <summary>The rocket's line patterns.</summary>
    public static class Rocket
    {
        /// <summary>Steps a line walks from its start, whether or not a step lies on the board.</summary>
        public const int LineSteps = 10;

        public static ResolverSettings.RocketSettings Settings(GameBoard board) => board.Settings.rocketSettings;

        /// <summary>
        /// The board cells on the line from <paramref name="start"/> in <paramref name="direction"/>, lazily:
        /// ten steps, off-board coordinates skipped, disabled cells included; the start cell first when on the board.
        /// </summary>
        public static IEnumerable<Hex> EnumerateLine(GameBoard board, Coord start, Direction direction)
        {
            ArgumentNullException.ThrowIfNull(board);
            var coord = start;
            var cells = board.BoardCells;
            for (int step = 0; step < LineSteps; step++)
            {
                if (GameBoard.CoordWithinBoard(coord))
                {
                    int index = HexGridUtils.GetIndexFromCoord(GameBoard.MAX_Y, coord.x, coord.y);
                    if (index < cells.Count) yield return cells[index];
                }
                coord = HexGridUtils.GetNeighboorCoord(coord, direction);
            }
        }

        /// <summary>Power hits on the row, each delayed by the flight time from the row's first cell.</summary>
        public static void MarkRow(IEnumerable<Hex> row, ResolveState state)
        {
            ArgumentNullException.ThrowIfNull(row);
            ArgumentNullException.ThrowIfNull(state);
            var flight = new Flight(state.Board);
            foreach (var cell in row) flight.Mark(cell, state);
        }

        /// <summary><see cref="MarkRow"/> on the line of <see cref="EnumerateLine"/>, walked without an enumerator.</summary>
        public static void MarkLine(GameBoard board, Coord start, Direction direction, ResolveState state)
        {
            ArgumentNullException.ThrowIfNull(board);
            ArgumentNullException.ThrowIfNull(state);
            var flight = new Flight(board);
            var coord = start;
            var cells = board.BoardCells;
            for (int step = 0; step < LineSteps; step++)
            {
                if (GameBoard.CoordWithinBoard(coord))
                {
                    int index = HexGridUtils.GetIndexFromCoord(GameBoard.MAX_Y, coord.x, coord.y);
                    if (index < cells.Count) flight.Mark(cells[index], state);
                }
                coord = HexGridUtils.GetNeighboorCoord(coord, direction);
            }
        }

        public static void MarkBothDirections(GameBoard board, Coord origin, Direction direction, ResolveState state)
        {
            MarkLine(board, origin, direction, state);
            MarkLine(board, origin, direction.Opposite(), state);
        }

        /// <summary>A rocket's flight along one row: each cell is hit when the flight reaches it from the row's first cell.</summary>
        private struct Flight(GameBoard board)
        {
            private readonly ResolverSettings.RocketSettings _settings = Settings(board);
            private readonly Engine.Curve? _curve = Settings(board).inverseMovementCurve?.ToCurve();
            private Vector2 _first;
            private bool _any;

            public void Mark(Hex cell, ResolveState state)
            {
                if (!_any)
                {
                    _first = cell.LocalPosition;
                    _any = true;
                }
                float distance = Vector2.Distance(_first, cell.LocalPosition);
                float fraction = _settings.flyDistance > 0f ? distance / _settings.flyDistance : 0f;
                float delay = (_curve?.Evaluate(fraction) ?? fraction) * _settings.flyDuration;
                state.MarkHit(cell, HitCause.Power, delay, null, false);
            }
        }

        public static void MarkBothDirections(Hex origin, Direction direction, ResolveState state)
        {
            ArgumentNullException.ThrowIfNull(origin);
            MarkBothDirections(state.Board, origin.Coord, direction, state);
        }

        /// <summary>Through a piece's resolver: uses that resolver's resolve state.</summary>
        public static void FireInOppositeDirections(Hex origin, IHitResolver resolver, Direction direction, bool clone)
        {
            if (resolver is not ResolveState.PieceResolver pieceResolver)
                throw new ArgumentException($"The rocket needs the turn pipeline's {nameof(ResolveState.PieceResolver)}.", nameof(resolver));
            FireInOppositeDirections(origin, pieceResolver.state, direction, clone);
        }

        /// <summary>The rocket effect (twice, both senses, when cloned), then the line through the origin both ways.</summary>
        public static void FireInOppositeDirections(Hex origin, ResolveState state, Direction direction, bool clone)
        {
            ArgumentNullException.ThrowIfNull(origin);
            ArgumentNullException.ThrowIfNull(state);
            if (state.PlaysAnimations)
            {
                state.QueueEffect(RocketEffect(state.Board, origin, -direction.AngleDegrees(), 1f), 0f);
                if (clone) state.QueueEffect(RocketEffect(state.Board, origin, -direction.Opposite().AngleDegrees(), 1f), 0f);
            }
            MarkBothDirections(origin, direction, state);
        }

        /// <summary>A band three cells wide: the line through the origin and the two lines beside it, both ways.</summary>
        public static void FireWideInOppositeDirections(Hex origin, ResolveState state, Direction direction)
        {
            ArgumentNullException.ThrowIfNull(origin);
            ArgumentNullException.ThrowIfNull(state);
            if (state.PlaysAnimations)
            {
                state.QueueEffect(RocketEffect(state.Board, origin, -direction.AngleDegrees(), 1.5f), 0f);
                state.QueueEffect(RocketEffect(state.Board, origin, -direction.Opposite().AngleDegrees(), 1.5f), 0f);
            }
            MarkBothDirections(origin, direction, state);
            MarkBothDirections(state.Board, HexGridUtils.GetNeighboorCoord(origin.Coord, direction.Shift(-1)), direction, state);
            MarkBothDirections(state.Board, HexGridUtils.GetNeighboorCoord(origin.Coord, direction.Shift(1)), direction, state);
        }

        /// <summary>Z offset of the flying rocket above its cell.</summary>
        public const float EffectZOffset = 10f;

        /// <summary>Spawns the flying rocket at the origin at <paramref name="angle"/> degrees, over the tuned flight.</summary>
        public static IEnumerator RocketEffect(GameBoard board, Hex origin, float angle, float scale)
        {
            ArgumentNullException.ThrowIfNull(board);
            ArgumentNullException.ThrowIfNull(origin);
            var settings = Settings(board);
            var parameters = new RocketEffectParameters(null, angle, settings.flyDuration, settings.flyDistance, EffectZOffset, 0f, scale);
            board.Presentation.SpawnEffect(PowerEffects.RocketEffect, origin.WorldPosition, board.Owner.Layer, parameters);
            yield break;
        }
    }

    /// <summary>The bomb's ring pattern through the resolve state.</summary>
    public static class Bomb
    {
        /// <summary>Seconds between rings of a combo's circle.</summary>
        public const float Step = 0.05f;

        /// <summary>Power hits on the rings around the center, the first ring at once, each next one <see cref="Step"/> later.</summary>
        public static void MarkCircle(Hex center, int radius, ResolveState state)
        {
            ArgumentNullException.ThrowIfNull(state);
            WalkRings(center, radius, 0f, Step, state, static (s, cell, delay) => s.MarkHit(cell, HitCause.Power, delay, null, false));
        }
    }
}
