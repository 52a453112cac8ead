namespace CorvaneModules.UserSupport.Model;

/// <summary>Two numbers to compare the current progress with a backup's: the farthest completed level id and the coins.</summary>
public sealed class BackupSummary
{
    public int MaxReachedLevel { get; set; }

    public int Coins { get; set; }
}
