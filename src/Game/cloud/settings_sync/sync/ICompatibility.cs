namespace CorvaneModules.UserSettings;

/// <summary>Follows the service's verdict on this application version. Main thread.</summary>
public interface ICompatibility
{
    /// <summary>Looks at a settings request's answer; only an Incompatible (-20) answer changes anything.</summary>
    void UpdateState(Result? result);

    /// <summary>The player logged out: the stored verdict is forgotten.</summary>
    void OnLogout();
}
