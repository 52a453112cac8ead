namespace CorvaneModules.UserSettings;

/// <summary>The stored minimum version ("UserSettings" + "CompatibilityStore"). Every change is saved at once. Main thread.</summary>
public interface ICompatabilityStore
{
    /// <summary>Stores <paramref name="minCompatibleVersion"/> as the minimum version.</summary>
    void SetIncompatible(string minCompatibleVersion);

    /// <summary>Forgets the minimum version.</summary>
    void Clear();

    /// <summary>True while no minimum version is stored.</summary>
    bool IsCompatible();

    /// <summary>The stored minimum version; null while compatible.</summary>
    string? GetMinCompatibleVersion();
}
