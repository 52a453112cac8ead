using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// One level played from its first start screen to a final post-level action, with the hook lists
/// through which features follow it. Hooks run one after another on the flow's fiber, in registration
/// order; events are raised synchronously. Main thread only.
/// </summary>
public interface ICorePlayFlow
{
    /// <summary>A session runner was made; raised before it runs.</summary>
    event Action<ILevelSessionRunner> LevelSessionStarted;

    /// <summary>A session runner has finished.</summary>
    event Action<ILevelSessionRunner> LevelSessionEnded;

    /// <summary>The flow has ended and given the screen back.</summary>
    event Action PlayFlowEnded;

    /// <summary>On every start screen, after it was shown: (level, is retrying).</summary>
    IHookList<LevelProxy, bool> StartViewInitializedHook { get; }

    /// <summary>At the start of every attempt, once it has its seed.</summary>
    IHookList<ILevelAttempt> LevelStartedHook { get; }

    /// <summary>Each time the player declines a continue; a hook that breaks makes the attempt continue.</summary>
    IBreakableHookList<ILevelAttempt> ContinueDismissedHook { get; }

    /// <summary>After each continue taken, before play resumes.</summary>
    IHookList<ILevelAttempt, KeepPlayingResult> LevelContinuedHook { get; }

    /// <summary>Once per attempt, once its end state, time and statistics are set.</summary>
    IHookList<ILevelAttempt> LevelEndedHook { get; }

    /// <summary>After the caller's victory screen, with the action chosen there.</summary>
    IHookList<ICorePlayFlow, PostLevelPlayedAction> ResultsShownHook { get; }

    /// <summary>When the player left the out-of-lives screen still without enough lives.</summary>
    IHookList<ILevelSessionRunner> UserDismissedOutOfLives { get; }

    LevelProxy LevelProxy { get; }

    /// <summary><see cref="PostLevelPlayedAction.Exit"/> until a victory screen of the last session chose another.</summary>
    PostLevelPlayedAction FinalPostLevelAction { get; }

    /// <summary>The latest attempt played in any session; null when none was.</summary>
    ILevelAttempt? FinalLevelAttempt { get; }

    /// <summary>True when no session played an attempt.</summary>
    bool CancelledAtFirstBoosterSelection { get; }

    /// <summary>The play-level implementation; null until the flow runs.</summary>
    IPlayLevel? GameImplementation { get; }

    IPlayFlowContext PlayFlowContext { get; }

    /// <summary>Takes the full screen: a change to the same screen when the flow owns it already, a push otherwise.</summary>
    IEnumerator EnsureGameScreen();
}
