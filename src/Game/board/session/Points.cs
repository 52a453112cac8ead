using System.Globalization;
using AmberLume.BoardElements;

namespace AmberLume.Board;

/// <summary>
/// The scorer: every piece the turn pipeline clears scores the tuning's base points times the current
/// cluster's multiplier (and the aftermath multiplier during the end-of-level bonus), shown as drifting
/// score texts. One per session, created by <see cref="LevelSession.Initialize"/>; its subscriptions end
/// with the session's turn logic.
/// </summary>
public sealed class Points
{
    /// <summary>Base points factor of a rocket.</summary>
    public const int BUSY_BASE_FACTOR = 10;

    /// <summary>Base points factor of a bomb.</summary>
    public const int BOMBLE_BASE_FACTOR = 20;

    /// <summary>Base points factor of the wizard.</summary>
    public const int QUEEN_BASE_FACTOR = 50;

    private readonly LevelSession _session;
    private readonly TurnLogic _turnLogic;

    // The drifting text's parameters by score, made once per score: a turn shows the same few scores
    // again and again. The effect only reads them.
    private readonly Dictionary<int, object?[]> _scoreTexts = [];

    public Points(LevelSession session, TurnLogic turnLogic)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _turnLogic = turnLogic ?? throw new ArgumentNullException(nameof(turnLogic));
        turnLogic.PieceCleared += TurnLogicOnPieceCleared;
        turnLogic.ClusterResolving += TurnLogicOnClusterResolving;
        turnLogic.ClusterMerged += TurnLogicOnClusterMerged;
        session.StateChanged += SessionOnStateChanged;
    }

    /// <summary>The multiplier of the cluster being resolved; kept for later hits until the next cluster or the goal.</summary>
    public int clusterMultiplier { get; private set; } = 1;

    /// <summary>Whether the pieces of the current cluster show their own score texts.</summary>
    public bool showMergePoints { get; private set; }

    /// <summary>Score collected since the current cluster began resolving.</summary>
    public int pointsThisMove { get; private set; }

    /// <summary>The tuning's base points, times 50 for a wizard, 20 for a bomb, 10 for a rocket (derived kinds included).</summary>
    public int GetPieceBasePoints(Piece? piece)
    {
        int basePoints = Settings.pieceBasePoints;
        return piece switch
        {
            PowerMagic => basePoints * QUEEN_BASE_FACTOR,
            PowerBomb => basePoints * BOMBLE_BASE_FACTOR,
            PowerRocket => basePoints * BUSY_BASE_FACTOR,
            _ => basePoints,
        };
    }

    private ResolverSettings Settings => _session.Board?.Settings ?? ResolverSettings.Instance ?? new ResolverSettings();

    private void TurnLogicOnClusterResolving(List<Hex> cluster, Clusters.ClusterMergeInfo? mergeInfo)
    {
        showMergePoints = true;
        clusterMultiplier = 1;
        var settings = Settings;
        int size = cluster.Count;
        if (settings.powerPieceClusterTier3 is { } t3 && size >= t3.minAmount) clusterMultiplier = 4;
        else if (settings.powerPieceClusterTier2 is { } t2 && size >= t2.minAmount) clusterMultiplier = 3;
        else if (settings.powerPieceClusterTier1 is { } t1 && size >= t1.minAmount) clusterMultiplier = 2;
        showMergePoints = mergeInfo is null;
        pointsThisMove = 0;
        if (mergeInfo?.comboLogic is { } combo && (combo is WizardToWizardCombo || combo.PlaySkydivingEffect)) clusterMultiplier = size;
    }

    private void TurnLogicOnPieceCleared(Piece piece, int pointsToGive, HitMark hit, bool didMerge)
    {
        int p = clusterMultiplier * GetPieceBasePoints(piece);
        if (_session.InAftermath) p *= Settings.aftermathMultiplier;
        _session.AddPoints(p);
        pointsThisMove += p;
        if (didMerge && !showMergePoints) return;
        if (_turnLogic.DisablePointsEffects) return;
        if (_session.Board is { } board)
            board.Presentation.SpawnEffect(BoardEffects.DriftingPoints, piece.Transform.Position, board.Owner.Layer, ScoreText(p));
    }

    private object?[] ScoreText(int points)
    {
        if (!_scoreTexts.TryGetValue(points, out var parameters)) _scoreTexts.Add(points, parameters = [points.ToString(CultureInfo.InvariantCulture)]);
        return parameters;
    }

    private void TurnLogicOnClusterMerged(Clusters.ClusterMergeInfo mergeInfo)
    {
        if (_turnLogic.DisablePointsEffects || _session.Board is not { } board || mergeInfo.clickedPiece is not { } clicked) return;
        board.Presentation.SpawnEffect(BoardEffects.DriftingPoints, clicked.Transform.Position, board.Owner.Layer, ScoreText(pointsThisMove));
    }

    private void SessionOnStateChanged(LevelSession session)
    {
        if (session.State != LevelSession.SessionState.GoalReached) return;
        pointsThisMove = 0;
        clusterMultiplier = 1;
    }
}

/// <summary>The game's named score and rule constants and the chain-points formulas built on them.</summary>
public static class GameConstants
{
    public const int BLAST_ROCKET_POINTS = 500;
    public const int BLAST_BOMB_POINTS = 750;
    public const int BLAST_WIZARD_POINTS = 1000;
    public const int BASE_POINTS_CASCADED = 50;
    public const int POWERBEE_POINTS = 500;
    public const int BASE_POINTS_DRAGGED = 200;
    public const int PIECE_LONG_BONUS = 50;
    public const int PIECE_BONUS_EVERY_NTH = 3;
    public const int LENGTH_FOR_POWERBEE = 6;
    public const int POWERBEE_EVERY_NTH = 4;
    public const int POINTS_FOR_WEB = 50;
    public const int POINTS_FOR_BOMBS = 200;
    public const int POINTS_FOR_SLIME = 50;
    public const int POINTS_FOR_FLOWER = 500;
    public const int POINTS_FOR_WEB_SPIDER = 1000;
    public const int POINTS_FOR_SLUG = 1000;
    public const int POINTS_FOR_VOLCANO = 1000;
    public const int POINTS_FILLSPOT = 1000;
    public const int AFTERMATH_MULTIPLIER = 5;
    public const int NUM_MOVES_IN_CONTINUE = 5;
    public const int NUM_SECONDS_IN_CONTINUE = 15;
    public const int INTERVAL_FOR_FREE_POWERBEES = 12;
    public const int CHAIN_LENGTH_FOR_PUNCHLINE = 10;
    public const int INITIAL_LIVES = 5;

    /// <summary>200 + 50 × (n / 3), integer division.</summary>
    public static int CalculateBaseChainPoints(int numInChain) => BASE_POINTS_DRAGGED + PIECE_LONG_BONUS * (numInChain / PIECE_BONUS_EVERY_NTH);

    /// <summary>The average chain points of a group, cut down to a multiple of ten; 0 below 1.</summary>
    public static int CalculateBaseChainPointsAML(int groupSize)
    {
        if (groupSize < 1) return 0;
        int sum = 0;
        for (int i = 0; i < groupSize; i++) sum += CalculateBaseChainPoints(i);
        return (int)((float)sum / groupSize / 10f) * 10;
    }
}
