namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Stand-in until the accounts are built: what the highscore panel asks of the account. Main thread only.
/// </summary>
public interface IHighscoreAccount
{
    /// <summary>The signed-in cloud user; null without a valid one.</summary>
    HighscorePlayer? CloudUser { get; }

    /// <summary>The cloud id of this device; null or empty without a valid cloud device.</summary>
    string? CloudDeviceId { get; }

    /// <summary>The friends' cloud users; null without a friends list.</summary>
    IReadOnlyList<HighscorePlayer>? Friends { get; }
}
