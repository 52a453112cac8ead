using System.Collections;
using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A play level without a board: message boxes let the person at the device say how an attempt ends
/// and whether lives are refilled, so the play flow with its hooks, lives and analytics runs end to
/// end without the board. Its statistics always show 12345 points, 3 stars and no move used, so its
/// losses never cost a life. It raises <see cref="MovesUsed"/> never.
/// </summary>
/// <remarks>
/// There is no game view to offer a continue, so <see cref="RunContinueFlow(EnumeratorResult{KeepPlayingResult})"/> declines every time.
/// The message-box texts are the developer tool's own and are not translated. Main thread only.
/// </remarks>
public sealed class PlayLevelMock : IPlayLevel
{
    public const string PlayFlowTitle = "Play Flow";
    public const string PlayFlowMessage = "Win level?";
    public const string WinButton = "Win";
    public const string LoseButton = "Loose";
    public const string NoLivesTitle = "No Lives!";
    public const string NoLivesMessage = "Buy Lives?";
    public const string YesButton = "Yes";
    public const string NoButton = "No";

    /// <summary>The source named for the lives set after "Yes".</summary>
    public const string LivesSource = "PlayLevelMock";

    public const int RefilledLives = 5;

    private readonly IUIViewManager _viewManager;
    private readonly IInventoryManager _inventory;

    public PlayLevelMock(IUIViewManager viewManager, IInventoryManager inventoryManager)
    {
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _inventory = inventoryManager ?? throw new ArgumentNullException(nameof(inventoryManager));
    }

    public event Action<int> MovesUsed = static _ => { };

    public LevelInformation GetLevelInformation() => default;

    public void Initialize(LevelProxy levelProxy, IPlayFlowContext context)
    {
    }

    public void CreateViews(ILevelStartInfo? startInfo)
    {
    }

    public void DestroyViews()
    {
    }

    public LevelAttemptInfo StartAttempt() => new() { LevelSeed = 0 };

    /// <summary>"Win" completes the attempt, "Loose" fails it; a continue is always allowed.</summary>
    public IEnumerator PlayUntilImmediateEndState(EnumeratorResult<LevelEndResult> result)
    {
        var closing = new EnumeratorResult<object>();
        yield return _viewManager.ShowView<MessageBoxView>(PlayFlowTitle, PlayFlowMessage, WinButton, LoseButton).WaitForClose(closing);
        result.value = new LevelEndResult { state = IsFirstButton(closing.value) ? LevelEndState.Completed : LevelEndState.Failed };
    }

    public ILevelSessionStats ConcludeAttemptAndGetStats() => new SessionStats();

    public ILevelSessionStats GetStats() => new SessionStats();

    /// <summary>Declines: no game view is shown that could offer a continue.</summary>
    public IEnumerator RunContinueFlow(EnumeratorResult<KeepPlayingResult> keepPlaying)
    {
        yield break;
    }

    /// <summary>The older form of the continue offer: writes false, no continue.</summary>
    public IEnumerator RunContinueFlow(EnumeratorResult<bool> keepPlaying)
    {
        ArgumentNullException.ThrowIfNull(keepPlaying);
        keepPlaying.value = false;
        yield break;
    }

    /// <summary>"Yes" sets "Life" to 5; either button goes on without cancelling, so the lives are checked again.</summary>
    public IEnumerator ShowOutOfLivesView(EnumeratorResult<bool> didCancel)
    {
        var closing = new EnumeratorResult<object>();
        yield return _viewManager.ShowView<MessageBoxView>(NoLivesTitle, NoLivesMessage, YesButton, NoButton).WaitForClose(closing);
        if (IsFirstButton(closing.value)) _inventory.SetAmount(InventoryItem.Life, RefilledLives, LivesSource);
        didCancel.value = false;
    }

    public ILevelStartInfo CreateLevelStartInfo() => new LevelStartInfo();

    public List<BoosterInfo> GetBoosterInfo() => [];

    public List<BoosterInfo> GetSelectedPregameBoosters() => [];

    private static bool IsFirstButton(object? closingResult) => closingResult is 0;

    /// <summary>Plain statistics: all 0, false or absent, but 12345 points and 3 stars.</summary>
    public sealed class SessionStats : ILevelSessionStats
    {
        public string? LevelGuid { get; set; }

        public int Score => 12345;

        public int Stars => 3;

        public int IngameBoostersUsed { get; set; }

        public int PresentsCollected { get; set; }

        public bool FreebiePaid { get; set; }

        public bool FreebieVideoWatched { get; set; }

        public string? FreebieType { get; set; }

        public int MovesLeftBeforeAftermath { get; set; }

        public int MovesUsed { get; set; }

        public int GoalPiecesCollected { get; set; }

        public int Shuffles { get; set; }

        public Dictionary<string, int> GoalAmountsLeft { get; set; } = [];

        public List<LevelReward> RewardsCollected { get; set; } = [];

        public LevelEndState EndState { get; set; }

        public int MovesAddedByContinue { get; set; }

        public int ExtraMovesAmount { get; set; }

        public int MovesAddedByFreebie { get; set; }

        public int MovesAddedByGamePiece { get; set; }

        public int MovesAddedByInGameBooster { get; set; }

        public int MovesAddedByPreGameBooster { get; set; }

        public int GetMovesAddedBySource(string source) => 0;
    }
}
