using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Analytics;

/// <summary>
/// The game's analytics context: which kind of map the player is on (the master context, one per game
/// and changed by the flow stack), a stack of sub-contexts, and the mission context of the level being
/// played; and five events logged for other modules. Main thread only.
/// </summary>
public sealed class Analytics
{
    private static readonly GameStateSlot<Analytics> InstanceSlot = new("game analytics");

    private static readonly GameStateSlot<MasterContext> Master = new("analytics master context");

    private readonly IAnalytics _analytics;
    private readonly Func<int> _currentGateIndex;
    private readonly List<string> _subContexts = [];

    /// <remarks>currentGateIndex: the gate the player is at, from 0 (the gate manager's).</remarks>
    public Analytics(IAnalytics analytics, Func<int> currentGateIndex)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _currentGateIndex = currentGateIndex ?? throw new ArgumentNullException(nameof(currentGateIndex));
        Instance = this;
    }

    public static Analytics? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public MissionContext Mission { get; } = new();

    /// <summary>The current master context's value; <see cref="MasterContext.Main"/> when none is set.</summary>
    public static string GetCurrentContext() => (Master.Value ??= MasterContext.Main).value;

    public static void SetMasterContext(MasterContext context) => Master.Value = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Follows the flow stack: a map flow on top sets its context; any other flow leaves it.</summary>
    public void HookIntoGameCore(IFlowStack flowStack)
    {
        ArgumentNullException.ThrowIfNull(flowStack);
        flowStack.Changed += (newFlow, _) =>
        {
            if (newFlow is not null && MasterContext.ForFlow(newFlow.GetType()) is { } context) Master.Value = context;
        };
    }

    public void AddSubContext(string context) => _subContexts.Add(context);

    public void RemoveSubContext(string context) => _subContexts.Remove(context);

    /// <summary>The entries joined by ":", a separator only after text already written.</summary>
    public string GetSubContextStackAsString()
    {
        var text = new System.Text.StringBuilder();
        foreach (string entry in _subContexts)
        {
            if (text.Length > 0) text.Append(':');
            text.Append(entry);
        }
        return text.ToString();
    }

    /// <summary>The new level session's level: its ids, name, kind and flags.</summary>
    public void UpdateMissioncontext(LevelProxy levelProxy, string sessionId)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        string descriptor = levelProxy.AnalyticsDescriptors.Count > 0 ? levelProxy.AnalyticsDescriptors[^1] : string.Empty;
        int? gateIndex = descriptor == MissionContext.GateDescriptor ? _currentGateIndex() : null;
        var asset = levelProxy.LevelAsset;
        Mission.Update(levelProxy, sessionId, levelProxy.HumanNumber, gateIndex, levelProxy.LevelAssetName,
            asset is Level level && level.tutorialSteps.Count > 0, levelProxy.LevelDifficulty == LevelDifficulty.Hard, descriptor);
    }

    public void InvalidateMissionContext() => Mission.Invalidate();

    public void LogReviewViewInteraction(bool didReview, bool askAgain) => _analytics.LogEvent(new UserReviewInteractionEvent { didReview = didReview, askAgain = askAgain });

    public void LogFastForwardButtonClicked(string viewName) => _analytics.LogEvent(new FastForwardButtonClickedEvent { ViewName = viewName });

    public void LogFeatureUpgradeException(Exception exception, int fromVersion, int toVersion)
    {
        ArgumentNullException.ThrowIfNull(exception);
        _analytics.LogEvent(new ErrorReportingFeatureUpgradeExceptionEvent
        {
            Exception = exception.ToString(), Stacktrace = exception.StackTrace ?? string.Empty, FromVersion = fromVersion, ToVersion = toVersion,
        });
    }

    public void LogFeatureUpgradeVersionError(int fromVersion, int toVersion, int resultVersion, int targetVersion) =>
        _analytics.LogEvent(new ErrorReportingFeatureUpgradeVersionEvent { FromVersion = fromVersion, ToVersion = toVersion, ResultVersion = resultVersion, TargetVersion = targetVersion });

    public void LogFeatureUpgradeDataCorruptionError(int fromVersion, int toVersion, string settingsJson) =>
        _analytics.LogEvent(new ErrorReportingFeatureUpgradeCorruptedData { FromVersion = fromVersion, ToVersion = toVersion, SettingsJson = settingsJson });

    /// <summary>Which kind of map the player is on. Field names are data names.</summary>
    public sealed class MasterContext
    {
        public static readonly MasterContext Main = new("main");
        public static readonly MasterContext DailyQuest = new("daily");
        public static readonly MasterContext Gate = new("gate");
        public static readonly MasterContext Tournament = new("tournament");
        public static readonly MasterContext OneLifeChallenge = new("onelifechallenge");
        public static readonly MasterContext TreasureHunt = new("treasurehunt");

#pragma warning disable IDE1006 // data name
        public readonly string value;
#pragma warning restore IDE1006

        private MasterContext(string value) => this.value = value;

        private static readonly (string FlowClass, MasterContext Context)[] Flows =
        [
            ("MainMapFlow", Main), ("OneLifeChallengeMapFlow", OneLifeChallenge), ("GateFlow", Gate),
            ("TournamentMapFlow", Tournament), ("DailyQuestMapFlow", DailyQuest), ("TreasureHuntMapFlow", TreasureHunt),
        ];

        /// <summary>The context of a map flow class (a subclass counting as its base), tested in a fixed order; null for other flows.</summary>
        public static MasterContext? ForFlow(Type flowType)
        {
            ArgumentNullException.ThrowIfNull(flowType);
            foreach (var (flowClass, context) in Flows)
            {
                for (var type = flowType; type is not null; type = type.BaseType)
                {
                    if (type.Name == flowClass) return context;
                }
            }
            return null;
        }
    }

    /// <summary>The record of the level being played.</summary>
    public sealed class MissionContext
    {
        public const string GateDescriptor = "gate";
        public const int MaxMissionNameLength = 70;

        public bool IsValid { get; private set; }
        public bool IsTutorial { get; private set; }
        public bool IsHard { get; private set; }
        public string LevelContext { get; private set; } = "Invalid";
        public int LevelId { get; private set; } = -1;
        public string MissionName { get; private set; } = string.Empty;
        public string MissionType { get; private set; } = "Invalid";
        public LevelProxy? LevelProxy { get; private set; }
        public string GateId { get; private set; } = string.Empty;
        public string SessionId { get; private set; } = string.Empty;

        /// <summary>A gate level (gate index given) is numbered on from the gates before it: human number + 3 × gate index, gate "001" for the first.</summary>
        public void Update(LevelProxy? levelProxy, string sessionId, int humanNumber, int? gateIndex, string? assetName, bool isTutorial, bool isHard, string levelContext)
        {
            LevelProxy = levelProxy;
            SessionId = sessionId;
            GateId = gateIndex is { } gate ? (gate + 1).ToString("000", CultureInfo.InvariantCulture) : string.Empty;
            LevelId = humanNumber + 3 * (gateIndex ?? 0);
            MissionName = string.IsNullOrEmpty(assetName) ? "unknown" : assetName.Length > MaxMissionNameLength ? assetName[..MaxMissionNameLength] : assetName;
            IsTutorial = isTutorial;
            IsHard = isHard;
            LevelContext = levelContext;
            MissionType = "normal";
            IsValid = true;
        }

        public void Invalidate()
        {
            IsValid = false;
            IsTutorial = false;
            IsHard = false;
            LevelId = -1;
            LevelContext = "Invalid";
            MissionType = "Invalid";
            GateId = string.Empty;
        }
    }
}
