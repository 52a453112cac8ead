namespace CorvaneModules.UserSupport;

/// <summary>The player as support knows them, kept on the device. Main thread only.</summary>
public interface IUser
{
    /// <summary>The account's display name when it has one, else the stored name cut to the limit; null when none is stored. Setting stores and saves.</summary>
    string? Name { get; set; }

    /// <summary>Always empty; setting does nothing.</summary>
    string Email { get; set; }

    /// <summary>A message typed before a name was known; written with the next save (the next name or translation change).</summary>
    string? StoredMessage { get; set; }

    /// <summary>Deletes the stored record; the loaded one stays in memory.</summary>
    void Clear();

    /// <summary>Whether translated replies are shown; setting stores and saves.</summary>
    bool PrefersTranslation { get; set; }
}
