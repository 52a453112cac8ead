namespace AmberLume.LevelPlay;

/// <summary>How the pause menu closed.</summary>
public enum PauseResult
{
    Dismiss = 0,
    GoToMap = 1,
}
