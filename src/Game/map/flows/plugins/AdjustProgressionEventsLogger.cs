using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;

namespace Corvane.SagaCore;

/// <summary>
/// Sends the player's early milestones to the attribution partner: "level_N_completed" for main levels
/// 3, 5, 7, 10, 20, 30 and 40 after every completed attempt (again on every replay; nothing remembers
/// it was sent), and "gate_1_unlocked" when the first gate opens. One for the life of the process,
/// made at boot. Main thread only.
/// </summary>
public sealed class AdjustProgressionEventsLogger
{
    public const string FirstGateUnlocked = "gate_1_unlocked";

    private static readonly Dictionary<int, string> AdjustLevelEvents = new()
    {
        [3] = "level_3_completed",
        [5] = "level_5_completed",
        [7] = "level_7_completed",
        [10] = "level_10_completed",
        [20] = "level_20_completed",
        [30] = "level_30_completed",
        [40] = "level_40_completed",
    };

    private readonly IExternalAnalytics _externalAnalytics;

    public AdjustProgressionEventsLogger(IPlayFlowEvents playFlowEvents, IExternalAnalytics externalAnalytics, IGateManager gateManager)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        ArgumentNullException.ThrowIfNull(gateManager);
        _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));
        playFlowEvents.PlayFlowCreated += HandlePlayFlowCreated;
        gateManager.GateUnlocked += HandleGateUnlocked;
    }

    private void HandlePlayFlowCreated(ICorePlayFlow corePlayFlow) => corePlayFlow.LevelEndedHook.Register(HandleLevelPlayed);

    private IEnumerator? HandleLevelPlayed(ILevelAttempt levelAttempt)
    {
        var proxy = levelAttempt.LevelProxy;
        if (levelAttempt.Completed && proxy.IsValid && proxy.RootDatabase is MainLevelDatabase && AdjustLevelEvents.TryGetValue(proxy.HumanNumber, out string? name))
            _externalAnalytics.Track(name, null);
        return null;
    }

    private void HandleGateUnlocked(LevelProxy gate)
    {
        if (gate.RootDatabase is { } database && IsFirstGate(database, gate.Index)) _externalAnalytics.Track(FirstGateUnlocked, null);
    }

    // The first gate entry in map order: the databases number their gates from 1, so the number alone does not tell.
    private static bool IsFirstGate(LevelDatabase database, int entryIndex)
    {
        if (database.GetGateIndex(entryIndex) < 0) return false;
        for (int i = 0; i < entryIndex; i++)
        {
            if (database.GetGateIndex(i) >= 0) return false;
        }
        return true;
    }
}
