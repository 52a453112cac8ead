namespace CorvaneModules.UserSettings;

/// <summary>Hands out the compatibility handler's status and passes its changes on. Main thread.</summary>
public sealed class UserSettingsStatus : IUserSettingsStatus
{
    private readonly ICompatibilityStatus _status;

    public UserSettingsStatus(ICompatibilityStatus status)
    {
        _status = status ?? throw new ArgumentNullException(nameof(status));
        _status.CompatibilityStatusUpdated += s => CompatibilityStatusUpdated(s);
    }

    public event Action<CompatibilityStatus> CompatibilityStatusUpdated = static _ => { };

    public CompatibilityStatus GetCompatibilityStatus() => _status.GetCompatibilityStatus();
}
