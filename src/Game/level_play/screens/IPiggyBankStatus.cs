namespace CorvaneModules.LevelPlaying;

/// <summary>Whether the piggy bank feature runs, for the screens that show its collector. Main thread only.</summary>
public interface IPiggyBankStatus
{
    bool IsActive { get; }
}
