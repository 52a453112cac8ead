namespace CorvaneModules.LevelPlaying;

/// <summary>The account of a player who never signed in to the cloud: no cloud user, device or friends.</summary>
public sealed class LoggedOutHighscoreAccount : IHighscoreAccount
{
    public static LoggedOutHighscoreAccount Instance { get; } = new();

    public HighscorePlayer? CloudUser => null;

    public string? CloudDeviceId => null;

    public IReadOnlyList<HighscorePlayer>? Friends => null;
}
