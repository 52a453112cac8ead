namespace AmberLume.LevelPlay;

/// <summary>How the objective screen closed.</summary>
public enum ObjectiveResult
{
    FreebieBought = 0,
    FreebieFromAd = 1,
    NoFreeBeeObtained = 2,
}
