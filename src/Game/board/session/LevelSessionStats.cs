using AmberLume.BoardElements;
using AmberLume.Engine;

namespace AmberLume.Board;

/// <summary>
/// What an attempt did, for the result screen, the mission analytics and the play flow's statistics:
/// boosters spent, continues bought, power pieces set off and made, combos, bonus drops, and the moves
/// and goals before the aftermath. Created by <see cref="LevelSession.Initialize"/> before the scorer, so it
/// sees each state change first; stops listening in <see cref="End"/>.
/// </summary>
/// <remarks>
/// It hears the free gift itself (<see cref="FreebieLogic.FreebieActivated"/>, from its creation to
/// <see cref="End"/>). The inventory and shop events reach it through <see cref="HandleInventoryChanged"/>
/// and <see cref="ShopManagerItemBought"/>; whoever owns those services subscribes them for the session.
/// </remarks>
public sealed class LevelSessionStats
{
    private readonly LevelSession _session;
    private readonly Dictionary<string, int> _boostersUsed = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, int> _combosActivated = [];
    private readonly Dictionary<Type, int> _powerPiecesActivated = [];
    private readonly float _timeStarted;
    private float _timeEnded;

    public LevelSessionStats(LevelSession session)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _timeStarted = GameTime();
        _timeEnded = _timeStarted;
        MovesLeftBeforeAftermath = session.MovesLeft;
        MovesUsedBeforeAftermath = session.MovesUsed;
        if (session.TurnLogic is { } turnLogic)
        {
            turnLogic.ClusterMerged += HandleClusterMerged;
            turnLogic.PieceCleared += TurnLogicOnPieceCleared;
        }
        session.StateChanged += HandleSessionStateChanged;
        FreebieLogic.FreebieActivated += HandleFreebieTemplateActivated;
    }

    public int NormalContinuesBought { get; private set; }

    public int SpecialContinuesBought { get; private set; }

    public bool FreebieBusyBeeUsed { get; private set; }

    public bool FreebieExtraMovesUsed { get; private set; }

    public bool FreebiePaid { get; private set; }

    public bool FreeBeeVideosWatched { get; private set; }

    public int BonusDropsCollected { get; private set; }

    public int GoalPiecesCollectedBeforeAftermath { get; private set; }

    public int MovesLeftBeforeAftermath { get; private set; }

    public int MovesUsedBeforeAftermath { get; private set; }

    public int PowerPiecesCreatedByMerging { get; private set; }

    /// <summary>Stops listening to the turn logic and the session.</summary>
    public void End()
    {
        if (_session.TurnLogic is { } turnLogic)
        {
            turnLogic.ClusterMerged -= HandleClusterMerged;
            turnLogic.PieceCleared -= TurnLogicOnPieceCleared;
        }
        _session.StateChanged -= HandleSessionStateChanged;
        FreebieLogic.FreebieActivated -= HandleFreebieTemplateActivated;
    }

    public int GetTimesBoosterWasUsed(string item) => _boostersUsed.GetValueOrDefault(item);

    public int GetTotalCombosActivated()
    {
        int sum = 0;
        foreach (var count in _combosActivated.Values) sum += count;
        return sum;
    }

    public int GetTimesComboWasActivated(Type comboClass) => _combosActivated.GetValueOrDefault(comboClass);

    public int GetTimesPowerBeeWasActivated(Type powerPieceClass) => _powerPiecesActivated.GetValueOrDefault(powerPieceClass);

    /// <summary>Game-time seconds from construction to the last state change.</summary>
    public float GetSecondsPlayed() => _timeEnded - _timeStarted;

    /// <summary>An inventory change of a booster item; only decreases count, by their amount.</summary>
    public void HandleInventoryChanged(string item, int change, bool isBooster)
    {
        if (change >= 0 || !isBooster) return;
        _boostersUsed[item] = _boostersUsed.GetValueOrDefault(item) - change;
    }

    /// <summary>A free booster was taken; the kind flags tell which. Flags never fall back.</summary>
    public void HandleFreebieActivated(bool wasBought, bool isPowerSpawner, bool isExtraMoves)
    {
        if (wasBought) FreebiePaid = true;
        else FreeBeeVideosWatched = true;
        if (isPowerSpawner) FreebieBusyBeeUsed = true;
        if (isExtraMoves) FreebieExtraMovesUsed = true;
    }

    // The gift names its logic by template: its kind is the logic component the template carries.
    private void HandleFreebieTemplateActivated(string logicTemplate, bool wasBought)
    {
        var templates = Runtime.HasCurrent ? Runtime.Current.Templates : null;
        var logic = templates is not null && templates.IsRegistered(logicTemplate) ? templates.Get(logicTemplate).GetComponent<BoosterLogic>() : null;
        HandleFreebieActivated(wasBought, logic is PowerSpawnerBoosterLogic, logic is ExtraMovesBoosterLogic);
    }

    /// <summary>A shop item was bought; the continues count by their item type.</summary>
    public void ShopManagerItemBought(string shopItemType)
    {
        switch (shopItemType)
        {
            case "ShopItemContinue":
            case "ShopItemContinueAfterBombs":
                NormalContinuesBought++;
                break;
            case "ShopItemContinueSpecial":
                SpecialContinuesBought++;
                break;
        }
    }

    private void HandleSessionStateChanged(LevelSession session)
    {
        _timeEnded = GameTime();
        if (session.State == LevelSession.SessionState.Completed) return;
        MovesLeftBeforeAftermath = session.MovesLeft;
        MovesUsedBeforeAftermath = session.MovesUsed;
        GoalPiecesCollectedBeforeAftermath = session.TotalGoalAmount - session.TotalGoalAmountLeft;
    }

    private void TurnLogicOnPieceCleared(Piece piece, int pointsToGive, HitMark hit, bool didMerge)
    {
        // A kind's name is its class's own (see PieceKinds), and the bonus drop's class is sealed: a
        // type test, where every cleared piece of a blast walked its class's names.
        if (piece is BonusDrop) BonusDropsCollected++;
        if (piece is PowerPiece && hit.cause == HitCause.Cluster)
            _powerPiecesActivated[piece.GetType()] = _powerPiecesActivated.GetValueOrDefault(piece.GetType()) + 1;
    }

    private void HandleClusterMerged(Clusters.ClusterMergeInfo mergeInfo)
    {
        if (mergeInfo.comboLogic is { } combo)
        {
            _combosActivated[combo.GetType()] = _combosActivated.GetValueOrDefault(combo.GetType()) + 1;
            return;
        }
        if (mergeInfo.pieceId.SystemType is { } type && type != typeof(PowerPiece) && typeof(PowerPiece).IsAssignableFrom(type)) PowerPiecesCreatedByMerging++;
    }

    private static float GameTime() => Runtime.HasCurrent ? (float)Runtime.Current.Clock.Time : 0f;
}
