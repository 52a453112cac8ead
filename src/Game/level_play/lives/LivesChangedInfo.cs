namespace CorvaneModules.Lives;

/// <summary>The argument of <see cref="ILivesManager.LivesChanged"/>; the lower-case fields are data names.</summary>
public sealed class LivesChangedInfo
{
    public int currentLives;
    public int maxLives;

    /// <summary>Seconds.</summary>
    public int lifeRegenerationTime;
}
