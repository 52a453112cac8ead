namespace CorvaneModules.UserSettings;

/// <summary>Tells whether a login changed the user; nothing in the game asks it today.</summary>
public sealed class UserSwitchedQuery(UserSwitchedData data)
{
    private readonly UserSwitchedData _data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>True only when both ids are present and differ.</summary>
    public bool DidUserSwitch => !string.IsNullOrEmpty(_data.NewUserId) && !string.IsNullOrEmpty(_data.ExistingUserId)
        && !string.Equals(_data.NewUserId, _data.ExistingUserId, StringComparison.Ordinal);
}
