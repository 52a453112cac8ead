using AmberLume;
using AmberLume.Board;
using AmberLume.BoardElements;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>
/// The game's own end-of-attempt event: the mission end plus what the board did (boosters spent,
/// continues bought, power pieces and combos set off) and the attempt's replay. The game's analytics
/// decorator fills both groups from the attempt's level session before the event is stored; an
/// attempt without a board session, or a replay that cannot be encoded, leaves them unset.
/// </summary>
/// <remarks>
/// Member names of the parameters are data names (the collector's columns follow them), so they keep
/// their lower-case spelling and the creatures' old names.
/// </remarks>
public abstract class AMLMissionEndEvent : MissionEndEvent
{
    protected AMLMissionEndEvent(ILevelAttempt attempt)
        : base(attempt)
    {
        Attempt = attempt;
    }

    /// <summary>The attempt the event reports; the decorator reads its level session from it.</summary>
    public ILevelAttempt Attempt { get; }

#pragma warning disable IDE1006 // data names
    public OptionalParam<int?> boosterExtraMoves { get; set; }

    public OptionalParam<int?> boosterBomb { get; set; }

    public OptionalParam<int?> boosterVerorova { get; set; }

    public OptionalParam<int?> boosterQueen { get; set; }

    public OptionalParam<int?> boosterSgtSting { get; set; }

    public OptionalParam<int?> boosterContinue { get; set; }

    public OptionalParam<int?> boosterContinueSpecial { get; set; }

    public OptionalParam<int?> powerPiecesCreatedByMerging { get; set; }

    public OptionalParam<int?> powerBusy { get; set; }

    public OptionalParam<int?> powerBomble { get; set; }

    public OptionalParam<int?> powerQueen { get; set; }

    public OptionalParam<int?> powerCombosUsed { get; set; }

    public OptionalParam<int?> comboBusyBusy { get; set; }

    public OptionalParam<int?> comboBombleBusy { get; set; }

    public OptionalParam<int?> comboBombleBomble { get; set; }

    public OptionalParam<int?> comboTripleWithBomble { get; set; }

    public OptionalParam<int?> comboBusyBusyBusy { get; set; }

    public OptionalParam<int?> comboQueenBomble { get; set; }

    public OptionalParam<int?> comboQueenBusy { get; set; }

    public OptionalParam<int?> comboQueenQueen { get; set; }

    /// <summary>The attempt's replay as base64 text.</summary>
    public OptionalParam<string?> replayData { get; set; }

    /// <summary>The longest run of inputs made while the board was still resolving.</summary>
    public OptionalParam<int?> mostConsecutiveMovesDuringDrop { get; set; }
#pragma warning restore IDE1006

    /// <summary>Fills the board's counts from the session's statistics; a session without statistics (never on a board) sets nothing.</summary>
    public void SetEndingStats(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Stats is not { } stats) return;
        boosterExtraMoves = stats.GetTimesBoosterWasUsed(InventoryItem.BoosterExtraMoves);
        boosterBomb = stats.GetTimesBoosterWasUsed(InventoryItem.BoosterBomb);
        boosterVerorova = stats.GetTimesBoosterWasUsed(InventoryItem.BoosterVerorova);
        boosterQueen = stats.GetTimesBoosterWasUsed(InventoryItem.BoosterMagic);
        boosterSgtSting = stats.GetTimesBoosterWasUsed(InventoryItem.BoosterClearSingle);
        boosterContinue = stats.NormalContinuesBought;
        boosterContinueSpecial = stats.SpecialContinuesBought;
        powerPiecesCreatedByMerging = stats.PowerPiecesCreatedByMerging;
        powerBusy = stats.GetTimesPowerBeeWasActivated(typeof(PowerRocket));
        powerBomble = stats.GetTimesPowerBeeWasActivated(typeof(PowerBomb));
        powerQueen = stats.GetTimesPowerBeeWasActivated(typeof(PowerMagic));
        powerCombosUsed = stats.GetTotalCombosActivated();
        comboBusyBusy = stats.GetTimesComboWasActivated(typeof(RocketToRocketCombo));
        comboBombleBusy = stats.GetTimesComboWasActivated(typeof(BombToRocketCombo));
        comboBombleBomble = stats.GetTimesComboWasActivated(typeof(BombToBombCombo));
        comboTripleWithBomble = stats.GetTimesComboWasActivated(typeof(FatStarCombo));
        comboBusyBusyBusy = stats.GetTimesComboWasActivated(typeof(TripleRocketCombo));
        comboQueenBomble = stats.GetTimesComboWasActivated(typeof(WizardToBombCombo));
        comboQueenBusy = stats.GetTimesComboWasActivated(typeof(WizardToRocketCombo));
        comboQueenQueen = stats.GetTimesComboWasActivated(typeof(WizardToWizardCombo));
    }

    /// <summary>Sets the encoded replay and the longest run of inputs made during drops.</summary>
    public void SetReplayData(string encodedReplay, int mostConsecutiveMovesDuringDrop)
    {
        ArgumentNullException.ThrowIfNull(encodedReplay);
        replayData = encodedReplay;
        this.mostConsecutiveMovesDuringDrop = mostConsecutiveMovesDuringDrop;
    }
}
