namespace AmberLume.LevelBots;

/// <summary>
/// A level's planned place on the difficulty curve. Easy and medium levels are the map's Normal
/// difficulty, hard and very hard its Hard one. The story level (the first-run story's, played inside
/// its intro) is Normal too: a new player must always win it.
/// </summary>
public enum LevelBand
{
    Story,
    Easy,
    Medium,
    Hard,
    VeryHard,
}
