namespace AmberLume.LevelBots;

/// <summary>
/// A level's planned place on the difficulty curve. Easy and medium levels are the map's Normal
/// difficulty, hard and very hard its Hard one.
/// </summary>
public enum LevelBand
{
    Easy,
    Medium,
    Hard,
    VeryHard,
}
