namespace CorvaneModules.UserSettings;

/// <summary>The two user ids of a possible user switch.</summary>
public sealed class UserSwitchedData
{
    public string? NewUserId { get; init; }

    public string? ExistingUserId { get; init; }
}
