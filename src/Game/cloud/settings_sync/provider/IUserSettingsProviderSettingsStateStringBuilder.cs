using System.Collections;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>The game's short summary of a progress, shown when the player compares two. Main thread only.</summary>
public interface IUserSettingsProviderSettingsStateStringBuilder
{
    /// <summary>A few lines of text, each ending in a line break, summarising a private settings table (settings key to section table).</summary>
    string Build(Hashtable privateSettings);
}
