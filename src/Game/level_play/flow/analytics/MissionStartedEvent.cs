using CorvaneAnalytics;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>An attempt started on the board, with the boosters chosen and held and the unlimited lives left.</summary>
[Event("levelStarted", true, Category = "LevelPlaying")]
public sealed class MissionStartedEvent : BasicMissionEvent
{
    public MissionStartedEvent(ILevelAttempt attempt)
        : base(attempt)
    {
        if (attempt.LevelSession.LevelStartInfo is not { } startInfo) return;
        PregameRegularBoostersUsed = startInfo.SelectedRegularPregameBoosters.Count;
        PregameUnlimitedBoostersUsed = startInfo.SelectedUnlimitedPregameBoosters.Count;
        UnlimitedLivesTimeLeft = startInfo.UnlimitedLivesTimeLeft;
        BoosterInventory = JsonSerializer.Encode(startInfo.BoosterInventory);
    }

    public RequiredParam<int> PregameRegularBoostersUsed { get; set; }

    public RequiredParam<int> PregameUnlimitedBoostersUsed { get; set; }

    /// <summary>Seconds; 0 when none run.</summary>
    public RequiredParam<int> UnlimitedLivesTimeLeft { get; set; }

    /// <summary>The boosters left once the level starts, as a JSON array of {"id", "count"}.</summary>
    public RequiredParam<string> BoosterInventory { get; set; }
}
