namespace CorvaneModules.PushNotifications;

/// <summary>The tags the push service keeps for this device.</summary>
public interface IPushTagProvider
{
    Dictionary<string, string> GetTags();
}
