namespace CorvaneModules.LevelPlaying;

/// <summary>Stand-in until the accounts are built: a cloud user as the highscore cells name them, with the id of their external account (empty without one).</summary>
public sealed record HighscorePlayer(string CloudId, string FirstName, string ExternalId);
