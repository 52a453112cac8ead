namespace CorvaneModules.LevelPlaying;

/// <summary>The lives gate before an attempt.</summary>
public interface ILivesChecker
{
    bool HasEnoughLivesForPlayFlow(ICorePlayFlow flow);
}
