namespace CorvaneModules.UserSettingsProvider;

/// <summary>The game's name for the external account the player is logged in with. Main thread only.</summary>
public interface IUserSettingsProviderLoggedAccountNameGetter
{
    /// <summary>A name to show the player, such as "Facebook"; never null.</summary>
    string GetCurrentLoggedAccountName();
}
