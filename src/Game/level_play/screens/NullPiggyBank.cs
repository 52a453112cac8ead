namespace CorvaneModules.LevelPlaying;

/// <summary>The piggy bank until reward programs are built: inactive unless a test or a scene switches it on.</summary>
public sealed class NullPiggyBank : IPiggyBankStatus
{
    public bool IsActive { get; set; }
}
