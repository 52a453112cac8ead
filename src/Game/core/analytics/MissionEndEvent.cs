using CorvaneModules.LevelPlaying;

namespace CorvaneAnalytics;

/// <summary>
/// A level event at or after the end of play: the attempt's statistics so far and its playing time.
/// <see cref="ContinuesUsed"/> counts every continue of the attempt, whatever its type: the game's own
/// continue screens name theirs "ExtraMovesBought" and "SpecialContinue", so counting only the older
/// <see cref="ContinueType"/> names would report none.
/// </summary>
public abstract class MissionEndEvent : BasicMissionEvent
{
    protected MissionEndEvent(ILevelAttempt attempt)
        : base(attempt)
    {
        ContinuesUsed = attempt.GetNumberOfContinuesUsed();
        LevelSecondsPlayed = (int)attempt.SecondsPlayed;
        if (attempt.Stats is not { } stats) return;
        FreebiePaid = stats.FreebiePaid;
        FreebieVideoWatched = stats.FreebieVideoWatched;
        FreebieType = stats.FreebieType;
        IngameBoostersUsed = stats.IngameBoostersUsed;
        LevelPoints = stats.Score;
        LevelGoalPiecesCollected = stats.GoalPiecesCollected;
        MovesAddedByContinue = stats.GetMovesAddedBySource(ExtraMovesSource.Continue);
        MovesAddedByGamePiece = stats.GetMovesAddedBySource(ExtraMovesSource.GamePiece);
        MovesAddedByInGameBooster = stats.GetMovesAddedBySource(ExtraMovesSource.InGameBooster);
        MovesAddedByPreGameBooster = stats.GetMovesAddedBySource(ExtraMovesSource.PreGameBooster);
        MovesLeft = stats.MovesLeftBeforeAftermath;
        MovesUsed = stats.MovesUsed;
        PresentsCollected = stats.PresentsCollected;
    }

    public RequiredParam<int> ContinuesUsed { get; set; }

    public RequiredParam<bool> FreebiePaid { get; set; }

    public RequiredParam<bool> FreebieVideoWatched { get; set; }

    public OptionalParam<string?> FreebieType { get; set; }

    public RequiredParam<int> IngameBoostersUsed { get; set; }

    public RequiredParam<int> LevelPoints { get; set; }

    /// <summary>Whole seconds from the attempt's start to now or its end, continue screens included.</summary>
    public RequiredParam<int> LevelSecondsPlayed { get; set; }

    public RequiredParam<int> LevelGoalPiecesCollected { get; set; }

    public RequiredParam<int> MovesAddedByContinue { get; set; }

    public RequiredParam<int> MovesAddedByGamePiece { get; set; }

    public RequiredParam<int> MovesAddedByInGameBooster { get; set; }

    public RequiredParam<int> MovesAddedByPreGameBooster { get; set; }

    public RequiredParam<int> MovesLeft { get; set; }

    public RequiredParam<int> MovesUsed { get; set; }

    public RequiredParam<int> PresentsCollected { get; set; }
}
