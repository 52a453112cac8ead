using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.Configuration;
using CorvaneModules.UserSettings;

namespace AmberLume.LevelPlay;

/// <summary>
/// Records one level session's inputs into a <see cref="ReplayData"/>: taps from the turn logic, boosters
/// fired and free gifts from the process-wide booster events, each stamped with the board's last
/// logical step and whether the turn logic was resolving. It listens from its construction (after the
/// session's <see cref="LevelSession.Initialize"/> made the turn logic) until <see cref="Destroy"/>,
/// which the session calls when it ends, so a past session never records a later one's inputs; its
/// data stays readable after that. One small event per input, nothing per frame. Main thread only.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly LevelSession _session;
    private readonly GameBoard _board;
    private readonly TurnLogic _turnLogic;
    private bool _listening;

    /// <summary>Starts recording at the board's current logical step.</summary>
    /// <exception cref="InvalidOperationException">The session has no board or turn logic yet.</exception>
    public ReplayRecorder(LevelSession session)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _board = session.Board ?? throw new InvalidOperationException($"A {nameof(ReplayRecorder)} records an initialised session: call {nameof(LevelSession.Initialize)} first.");
        _turnLogic = session.TurnLogic ?? throw new InvalidOperationException($"A {nameof(ReplayRecorder)} records an initialised session: call {nameof(LevelSession.Initialize)} first.");
        StepCounter = _board.LogicalStepCounter;
        var (movesUntilDrop, dropsUntilPrize) = BonusDropCounts();
        ReplayData = new ReplayData { MovesUntilBonusDrop = movesUntilDrop, BonusDropsUntilPrize = dropsUntilPrize };
        _board.LogicalStepChanged += OnLogicalStepChanged;
        _turnLogic.MoveStarted += OnMoveStarted;
        BoosterLogic.BoosterWillFire += OnBoosterWillFire;
        FreebieLogic.FreebieActivated += OnFreebieActivated;
        _listening = true;
    }

    public ReplayData ReplayData { get; }

    /// <summary>The last logical step the board reported.</summary>
    public int StepCounter { get; private set; }

    /// <summary>Whether the recorder still listens; false after <see cref="Destroy"/>.</summary>
    public bool IsRecording => _listening;

    /// <summary>Stops listening to all four events; a second call does nothing.</summary>
    public void Destroy()
    {
        if (!_listening) return;
        _listening = false;
        _board.LogicalStepChanged -= OnLogicalStepChanged;
        _turnLogic.MoveStarted -= OnMoveStarted;
        BoosterLogic.BoosterWillFire -= OnBoosterWillFire;
        FreebieLogic.FreebieActivated -= OnFreebieActivated;
    }

    /// <summary>
    /// The name a free gift is recorded under: the class of the booster logic its template makes
    /// ("Boosters/ExtraMoves" makes an "ExtraMovesBoosterLogic"), which is what the replay's code table
    /// names; for a template <paramref name="templates"/> does not know, the last part of its path.
    /// </summary>
    public static string FreebieName(TemplateRegistry? templates, string template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (templates is not null && templates.IsRegistered(template) && templates.Get(template).GetComponent<BoosterLogic>() is { } logic) return logic.GetType().Name;
        int slash = template.LastIndexOf('/');
        return slash < 0 ? template : template[(slash + 1)..];
    }

    private void OnLogicalStepChanged(int counter) => StepCounter = counter;

    private void OnMoveStarted(int cellIndex) => Record(ReplayEvent.Action.Cell, cellIndex, string.Empty);

    private void OnBoosterWillFire(InventoryItem booster, int cellIndex) =>
        Record(ReplayEvent.Action.Booster, cellIndex < 0 ? ReplayEvent.NoCellIndex : cellIndex, booster.ToString());

    // Whether the gift was bought is not part of the replay.
    private void OnFreebieActivated(string template, bool wasBought) => Record(ReplayEvent.Action.Freebie, ReplayEvent.NoCellIndex, FreebieName(_board.Owner?.Runtime.Templates, template));

    private void Record(ReplayEvent.Action action, int cellIndex, string boosterType) =>
        ReplayData.ReplayEvents.Add(new ReplayEvent
        {
            StepIndex = StepCounter,
            CellIndex = cellIndex,
            DuringDrop = _turnLogic.IsResolving,
            ActionType = action,
            BoosterType = boosterType,
        });

    /// <summary>The bonus drop's moves and presents still to go; 0 where its configuration, settings or inventory are not made.</summary>
    private static (int MovesUntilDrop, int DropsUntilPrize) BonusDropCounts()
    {
        if (!ConfigurationManager.IsComposed || ConfigurationManager.Get<BonusDropConfig>() is not { } config) return (0, 0);
        int moves = UserSettingsManager.Get<BonusDropManager.PersistableState>()?.Moves ?? 0;
        int held = InventoryManager.Instance?.GetAmount(InventoryItem.BonusDrop) ?? 0;
        return (config.SpawnIntervalInMoves - moves, config.ItemsRequiredForPrize - held);
    }
}
