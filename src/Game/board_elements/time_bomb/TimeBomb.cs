using System.Collections;
using System.Globalization;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// A coloured piece with a turn counter: it clusters, merges and splashes like any coloured piece, and
/// every move counts it down; at 0 the level ends in <see cref="LevelSession.SessionState.BombsTimedOut"/>.
/// The starting count is drawn from [<see cref="Min"/>, <see cref="Max"/>] with the board's seeded generator.
/// The bomb pulses faster as the count falls, and its picture glows with the pulse.
/// </summary>
public sealed class TimeBomb : Normal
{
    /// <summary>Played each time the count goes down; set by the template, null for none.</summary>
    public Engine.ParticleSystem? turnChangedParticleEffect;

    /// <summary>Shows the turns left; set by the template, null for none.</summary>
    public UILabel? turnCounter;

    /// <summary>Pulses the bomb; set by the template, null for none. Its resting scale is 1.</summary>
    public ScalePulsator? pulsator;

    /// <summary>The bomb's picture, tinted grey to white with the pulse; null for none.</summary>
    public SpriteRenderer? bombSprite;

    /// <summary>How far the glow swings with the pulse (1: from black to white at full swing).</summary>
    public float glowAmount = 1f;

    private int _turnsLeft;
    private int _initialTurnsLeft;

    [JsonSerializable("min")] public int Min { get; set; } = 5;

    [JsonSerializable("max")] public int Max { get; set; } = 5;

    /// <summary>The turns left; setting it updates the counter text and the pulse speed.</summary>
    public int TurnsLeft
    {
        get => _turnsLeft;
        set
        {
            _turnsLeft = value;
            CounterText = value.ToString(CultureInfo.InvariantCulture);
            if (turnCounter is not null) turnCounter.text = CounterText;
            PulseSpeed = value < 3 ? 2f : value == 3 ? 1f : 0f;
            if (pulsator is not null) pulsator.speed = PulseSpeed;
        }
    }

    /// <summary>What the counter label shows.</summary>
    public string CounterText { get; private set; } = string.Empty;

    /// <summary>The pulsator's speed: 0 above 3 turns, 1 at 3, 2 below.</summary>
    public float PulseSpeed { get; private set; }

    public override bool IsShuffleable => false;

    /// <summary>The pulsing part flies into a merge.</summary>
    public override Transform MergeTransform => pulsator is { } p ? p.Transform : Transform;

    /// <summary>Goals count a bomb as a coloured piece of its colour.</summary>
    public override PieceId CollectTypeId => PieceId.Create<Normal>(matchColor);

    /// <summary>No power preview and no direction alignment on a bomb.</summary>
    public override void ClusterRefreshed(IReadOnlyList<Hex>? cluster)
    {
    }

    public override void InitializeFromLevel(GameBoard board, Level.CellInfo cellInfo, Level.TileElementInfo elementInfo)
    {
        ArgumentNullException.ThrowIfNull(board);
        base.InitializeFromLevel(board, cellInfo, elementInfo);
        TurnsLeft = board.Random.Range(Min, Max + 1);
        _initialTurnsLeft = TurnsLeft;
    }

    /// <summary>One turn less; true when the bomb is now at 0 or below.</summary>
    public bool Decrement()
    {
        TurnsLeft--;
        turnChangedParticleEffect?.Play();
        return TurnsLeft < 1;
    }

    /// <summary>Back to the starting count (after a continue, or the extra-moves booster).</summary>
    public void Reset() => TurnsLeft = _initialTurnsLeft;

    /// <summary>The glow's grey level for the pulsator's current x scale: 0.5 at rest, swinging by half the glow amount at full swing.</summary>
    public float GlowLevel()
    {
        if (pulsator is null || pulsator.scaleInfluence.X == 0f) return 0.5f;
        return glowAmount * ((pulsator.Transform.LocalScale.X - 1f) / pulsator.scaleInfluence.X * 0.5f) + 0.5f;
    }

    protected override void OnUpdate()
    {
        if (bombSprite is null) return;
        float g = GlowLevel();
        bombSprite.Color = bombSprite.Color with { R = g, G = g, B = g };
    }
}

/// <summary>
/// Counts every time bomb down once per resolved move and, when one reached 0, ends the session in
/// <see cref="LevelSession.SessionState.BombsTimedOut"/> once the move's drop has completed. The goal is
/// decided when the drop starts and running out of moves after the drop, so a reached goal beats a
/// time-out, which beats running out of moves. Back in play after a continue, every bomb restarts.
/// </summary>
public class TimeBombModule : LogicModule
{
    private TurnLogic? _turnLogic;
    private bool _anyBombAboutToExplode;

    public override void LevelBegin(TurnLogic turnLogic)
    {
        _turnLogic = turnLogic ?? throw new ArgumentNullException(nameof(turnLogic));
        turnLogic.Session.StateChanged += HandleStateChanged;
        turnLogic.DropCompleted += HandleDropCompleted;
    }

    /// <summary>Counts the bombs down at once, in board order; nothing waits, so the routine returned ends at once.</summary>
    public override IEnumerator ResolveAfterInteraction()
    {
        if (_turnLogic is not { } turnLogic || turnLogic.Session.State != LevelSession.SessionState.Playing) return EmptyRoutine.Instance;
        _anyBombAboutToExplode = false;
        foreach (var cell in turnLogic.Board.ActiveCells)
        {
            if (cell.FindPieceType<TimeBomb>() is { } bomb && bomb.Decrement()) _anyBombAboutToExplode = true;
        }
        return EmptyRoutine.Instance;
    }

    public override void Cleanup()
    {
        if (_turnLogic is not { } turnLogic) return;
        turnLogic.Session.StateChanged -= HandleStateChanged;
        turnLogic.DropCompleted -= HandleDropCompleted;
    }

    private void HandleStateChanged(LevelSession session)
    {
        if (session.State != LevelSession.SessionState.Playing || _turnLogic is null) return;
        foreach (var bomb in _turnLogic.Board.ActivePieceTypes<TimeBomb>()) bomb.Reset();
    }

    private void HandleDropCompleted()
    {
        if (!_anyBombAboutToExplode || _turnLogic is not { } turnLogic) return;
        // Spent once it has ended the level: after a continue, a drop that follows no counted move (the
        // continue's own booster, a shuffle) must not time the level out again with the bombs just reset.
        _anyBombAboutToExplode = false;
        if (turnLogic.Session.State != LevelSession.SessionState.Playing) return;
        turnLogic.Session.SetState(LevelSession.SessionState.BombsTimedOut);
    }
}
