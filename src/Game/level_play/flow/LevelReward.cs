namespace CorvaneModules.LevelPlaying;

/// <summary>One reward collected on the board.</summary>
public sealed class LevelReward
{
    public string? Type { get; set; }

    public int Amount { get; set; }
}
