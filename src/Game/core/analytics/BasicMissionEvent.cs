using CorvaneModules.LevelPlaying;

namespace CorvaneAnalytics;

/// <summary>A level event of one attempt: the level's description, the pre-game boosters chosen and the board's seed.</summary>
public abstract class BasicMissionEvent : BasicMissionEventBase
{
    protected BasicMissionEvent(ILevelAttempt attempt)
        : base((attempt ?? throw new ArgumentNullException(nameof(attempt))).LevelSession)
    {
        if (attempt.LevelSession.LevelStartInfo is not { } startInfo) return;
        PregameBoostersUsed = startInfo.SelectedRegularPregameBoosters.Count + startInfo.SelectedUnlimitedPregameBoosters.Count;
        LevelSeed = attempt.LevelSeed;
    }

    /// <summary>Regular plus unlimited pre-game boosters selected; unset, and so reported missing, without level start information.</summary>
    public RequiredParam<int> PregameBoostersUsed { get; set; }

    public OptionalParam<int?> LevelSeed { get; set; }
}
