using System.Collections;
using CorvaneModules.LevelPlaying;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// A main level's context for playing one level outside the map (the App's level scene): it consumes
/// normal lives, allows retries, shows the start screen, and shows the result screen of a won attempt
/// through <see cref="MainVictory"/>, but stores no progress. On the map, <c>MainLevelFlow</c> is the
/// context; this one stays until the map's level flow shows the same result screen. Main thread only.
/// </summary>
public sealed class StandInMainLevelContext : IPlayFlowContext
{
    private readonly MainVictory _victory = new();
    private readonly string _description;

    /// <param name="levelNumber">The level's number as the player reads it.</param>
    public StandInMainLevelContext(int levelNumber) =>
        _description = CorvaneModules.Localization.L._("Level") + " " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool ConsumesNormalLives => true;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action) => _victory.ShowVictory(attempt, action);

    public string GetLevelDescriptionForEndUser() => _description;
}
