using System.Numerics;
using AmberLume.Board;
using CorvaneModules.Localization;

namespace AmberLume.Presentation;

/// <summary>
/// Praises big moves: counts the pieces the turn logic clears and, when a move ends (the turn logic's
/// drop completed) with more than the resolver settings' <c>awesomeMessageThreshold</c> counted, shows a
/// random translated praise text as the "AwesomeMessage" effect at the world origin on the level
/// screen's layer. A count that stays at or under the threshold carries over into the next move; one
/// above it is used up, also when the praise is not shown (in the aftermath, with no move left, or
/// once the level left play). The level screen makes one when it is about to appear and calls
/// <see cref="End"/> when it unloads. Main thread only.
/// </summary>
public sealed class AwesomeMessageEvaluator
{
    public const string EffectName = BoardEffects.AwesomeMessage;

    private readonly LevelSession _session;
    private readonly int _viewLayer;
    private readonly IEffectPool? _effects;

    // Passed to the choice of message; always 0.
    private const int AwesomeDegree = 0;

    private int _piecesClearedThisTurn;

    /// <param name="session">The level being played; its turn logic must exist.</param>
    /// <param name="viewLayer">The render layer of the level screen.</param>
    /// <param name="effects">Where the praise is spawned; the thread's effect pool when null.</param>
    public AwesomeMessageEvaluator(LevelSession session, int viewLayer, IEffectPool? effects = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        _session = session;
        _viewLayer = viewLayer;
        _effects = effects;
        var logic = session.TurnLogic ?? throw new ArgumentException("The session has no turn logic yet: initialise it on its board first.", nameof(session));
        logic.DropCompleted += OnDropCompleted;
        logic.PieceCleared += OnPieceCleared;
    }

    /// <summary>Pieces counted since the last praise (or the start).</summary>
    public int PiecesClearedThisTurn => _piecesClearedThisTurn;

    /// <summary>Stops listening to the turn logic.</summary>
    public void End()
    {
        if (_session.TurnLogic is not { } logic) return;
        logic.DropCompleted -= OnDropCompleted;
        logic.PieceCleared -= OnPieceCleared;
    }

    internal void OnPieceCleared(Piece piece, int points, HitMark mark, bool silent) => _piecesClearedThisTurn++;

    internal void OnDropCompleted()
    {
        var settings = _session.Board?.Settings;
        int threshold = settings?.awesomeMessageThreshold ?? 15;
        if (_piecesClearedThisTurn <= threshold) return;
        _piecesClearedThisTurn = 0;
        if (_session.InAftermath || _session.MovesLeft < 1 || _session.State != LevelSession.SessionState.Playing) return;
        if (settings?.GetAwesomeMessage(AwesomeDegree) is not { } message) return;
        string text = L.Get(message);
        (_effects ?? EffectPool.Instance)?.SpawnEffect(EffectName, Vector3.Zero, _viewLayer, text, text);
    }
}
