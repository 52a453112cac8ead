using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The private player-settings section "pb": the jar, its capacity and the piggy bank's progress through its
/// openings. The JSON keys are data names. Main thread only.
/// </summary>
[SettingsProvider("pb", false)]
public sealed class PiggyBankPersistableState : IPersistableState<PiggyBankPersistableState>
{
    /// <summary>"sl": the farthest unlocked level's human number when the feature started; above 0 means started.</summary>
    [JsonSerializable("sl")]
    public int StartingLevel { get; set; } = -1;

    /// <summary>"nf": the human number of the last free opening claimed; -1 until the first.</summary>
    [JsonSerializable("nf")]
    public int FreeOpenLevel { get; set; } = -1;

    /// <summary>"cc": coins in the jar.</summary>
    [JsonSerializable("cc")]
    public int CollectedCoins { get; set; }

    /// <summary>"ca": the jar's capacity.</summary>
    [JsonSerializable("ca")]
    public int Capacity { get; set; }

    /// <summary>"ts": the tutorial has been shown and closed.</summary>
    [JsonSerializable("ts")]
    public bool TutorialShown { get; set; }

    /// <summary>"lu": the side button's unlock animation of the current opening cycle has played.</summary>
    [JsonSerializable("lu")]
    public bool UnlockVisualsHandled { get; set; }

    /// <summary>
    /// "po": paid openings made so far. A merge uses it to tell which copy emptied the jar last when both have
    /// reached the same free opening, so coins a purchase paid out never come back from the other device's copy.
    /// </summary>
    [JsonSerializable("po")]
    public int PaidOpenings { get; set; }

    static bool IPersistableState<PiggyBankPersistableState>.MergeReadsLast => false;

    /// <summary>Back to a fresh install's state.</summary>
    public void Reset()
    {
        StartingLevel = -1;
        FreeOpenLevel = -1;
        CollectedCoins = 0;
        Capacity = 0;
        TutorialShown = false;
        UnlockVisualsHandled = false;
        PaidOpenings = 0;
    }

    /// <summary>
    /// The copy at the later free opening wins the starting level, the free opening and the coins. At the same free
    /// opening the copy with more paid openings wins them (its jar was emptied after the other's coins were counted);
    /// with equal openings the larger starting level and the larger jar are kept. The capacity and the paid openings
    /// are the larger, the two flags are joined by or.
    /// </summary>
    public void MergeFromOther(PiggyBankPersistableState newest, PiggyBankPersistableState? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        if (newest.FreeOpenLevel == FreeOpenLevel)
        {
            if (newest.PaidOpenings > PaidOpenings)
            {
                StartingLevel = Math.Max(StartingLevel, newest.StartingLevel);
                CollectedCoins = newest.CollectedCoins;
            }
            else if (newest.PaidOpenings == PaidOpenings)
            {
                StartingLevel = Math.Max(StartingLevel, newest.StartingLevel);
                CollectedCoins = Math.Max(CollectedCoins, newest.CollectedCoins);
            }
            else
            {
                StartingLevel = Math.Max(StartingLevel, newest.StartingLevel);
            }
        }
        else if (FreeOpenLevel < newest.FreeOpenLevel)
        {
            StartingLevel = newest.StartingLevel;
            FreeOpenLevel = newest.FreeOpenLevel;
            CollectedCoins = newest.CollectedCoins;
        }
        Capacity = Math.Max(Capacity, newest.Capacity);
        PaidOpenings = Math.Max(PaidOpenings, newest.PaidOpenings);
        UnlockVisualsHandled |= newest.UnlockVisualsHandled;
        TutorialShown |= newest.TutorialShown;
    }

    /// <summary>Whether the two copies hold the same values, field by field.</summary>
    public bool DataEqual(PiggyBankPersistableState other) =>
        other is not null && StartingLevel == other.StartingLevel && FreeOpenLevel == other.FreeOpenLevel && CollectedCoins == other.CollectedCoins
        && Capacity == other.Capacity && TutorialShown == other.TutorialShown && UnlockVisualsHandled == other.UnlockVisualsHandled && PaidOpenings == other.PaidOpenings;
}
