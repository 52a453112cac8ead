namespace CorvaneModules.UserSettings;

/// <summary>Whether synchronisation is stopped because the service demanded a newer application.</summary>
public interface ISynchronizationBlocker
{
    bool IsBlocked();
}
