namespace AmberLume.UserSettingsProvider;

/// <summary>What the progress summary shows of one settings document: coins, the level reached (as the player numbers it) and lives.</summary>
public readonly record struct SettingsState(int Coins, int Progress, int Lives);
