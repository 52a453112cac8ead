using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.AskForNotification;

/// <summary>Configuration section "AskForNotifications"; both 0 when absent, which never prompts.</summary>
[ConfigProvider("AskForNotifications")]
public sealed class AskForNotificationConfig
{
    /// <summary>"LevelRequired": the first level (player-facing number) at which the prompt may show.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>"RepeatStep": the prompt may show every this many levels from LevelRequired on; below 1 never.</summary>
    [JsonSerializable("RepeatStep")]
    public int RepeatStep { get; set; }
}

/// <summary>What the prompt remembers: whether the player accepted, and the last level the rule was judged at.</summary>
public interface IPersistedNotificationData
{
    bool AcceptedNotification { get; set; }

    int LastLevelUsedForNotification { get; set; }
}

/// <summary>The prompt's memory as plain preferences.</summary>
public sealed class PersistedNotificationData : IPersistedNotificationData
{
    public const string AcceptedKey = "AskForNotificationManager|AcceptedNotification";
    public const string LastLevelKey = "AskForNotifications|LastLevelUsedForNotification";

    public bool AcceptedNotification
    {
        get => CorvanePlayerPrefs.GetBool(AcceptedKey);
        set => CorvanePlayerPrefs.SetBool(AcceptedKey, value);
    }

    public int LastLevelUsedForNotification
    {
        get => CorvanePlayerPrefs.GetInt(LastLevelKey, 0);
        set => CorvanePlayerPrefs.SetInt(LastLevelKey, value);
    }
}

/// <summary>The prompt's rule inputs and the player's acceptance.</summary>
public interface IAskForNotifications
{
    int LevelRequired { get; }

    int RepeatStep { get; }

    int LastLevelUsedForNotification { get; set; }

    bool HasUserAcceptedNotifications { get; }

    bool IsRegisteredForNotifications { get; }

    /// <summary>Records the acceptance, then lets the push module ask the system.</summary>
    void UserNotificationAcceptance();
}

/// <summary>The rule inputs over the configuration (read at each access), the preferences and the push module.</summary>
public sealed class AskForNotifications(IConfigGetter<AskForNotificationConfig> config, IPersistedNotificationData data, IPushNotification push) : IAskForNotifications
{
    public int LevelRequired => config.Get()?.LevelRequired ?? 0;

    public int RepeatStep => config.Get()?.RepeatStep ?? 0;

    public int LastLevelUsedForNotification
    {
        get => data.LastLevelUsedForNotification;
        set => data.LastLevelUsedForNotification = value;
    }

    public bool HasUserAcceptedNotifications => data.AcceptedNotification;

    public bool IsRegisteredForNotifications => push.IsRegisteredForNotifications();

    public void UserNotificationAcceptance()
    {
        data.AcceptedNotification = true;
        push.RegisterForPush();
    }
}
