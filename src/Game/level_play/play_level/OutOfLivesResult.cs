namespace AmberLume.LevelPlay;

/// <summary>How the out-of-lives screen closed.</summary>
public enum OutOfLivesResult
{
    Dismiss = 0,
    GotLives = 1,
}
