using System.Collections;
using System.Reflection;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Declares a class as one section of the player settings document: its key, whether friends may
/// read it, and the sections that must be merged before it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SettingsProviderAttribute : Attribute
{
    public const string NotAStateMessage = "Merge dependency is not implementing IPersistableState! A merge dependency needs to implement the IPersistableState interface!";

    /// <exception cref="ArgumentException">A merge dependency is not a state class.</exception>
    public SettingsProviderAttribute(string name, bool isPublic, params Type[] mergeDependencies)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var dependency in mergeDependencies ?? [])
        {
            if (!typeof(IPersistableState).IsAssignableFrom(dependency)) throw new ArgumentException(NotAStateMessage, nameof(mergeDependencies));
        }
        Name = name;
        IsPublic = isPublic;
        MergeDependencies = [.. mergeDependencies ?? []];
    }

    /// <summary>The section key in the document.</summary>
    public string Name { get; }

    /// <summary>True puts the section into the public part, which friends can read.</summary>
    public bool IsPublic { get; }

    /// <summary>State classes whose sections are merged before this one.</summary>
    public IReadOnlyList<Type> MergeDependencies { get; }
}

/// <summary>Marks a section class of the player settings document.</summary>
public interface IPersistableState;

/// <summary>
/// A section class with its own merge rule. The class needs a constructor without arguments (it may be
/// private) and is stored through the game's JSON serializer.
/// </summary>
public interface IPersistableState<in T> : IPersistableState where T : IPersistableState<T>
{
    /// <summary>Folds the newest cloud copy of the section into this local object.</summary>
    /// <param name="newest">The section as the cloud has it now.</param>
    /// <param name="last">
    /// The section as the cloud had it at the last sync; null when none was cached, or when the class declares
    /// that its rule does not read it (<see cref="MergeReadsLast"/>).
    /// </param>
    void MergeFromOther(T newest, T? last);

    /// <summary>
    /// Whether <see cref="MergeFromOther"/> reads its last argument. A class whose rule never does declares
    /// false, so a merge does not decode the last cloud copy's section for it (for a document of thousands of
    /// level records that is a whole decode); its rule is then given null. A section that is present in the
    /// cached copy but is not a JSON object still fails the merge.
    /// </summary>
    static virtual bool MergeReadsLast => true;
}

/// <summary>The public "commonPublic" section: play time, sessions and VIP status, shown to friends.</summary>
[SettingsProvider("commonPublic", true)]
public sealed class PublicUserSettings : IPersistableState<PublicUserSettings>
{
    /// <summary>
    /// Seconds played in total, a JSON number. Held in double precision: a single-precision count stops
    /// telling single seconds apart after about 194 days of play.
    /// </summary>
    [JsonSerializable("tsp")]
    public double TotalSecondsPlayed { get; set; }

    [JsonSerializable("sp")]
    public int SessionsPlayed { get; set; }

    /// <summary>Whether the player is a VIP; written by the VIP manager each time it saves.</summary>
    [JsonSerializable("vip")]
    public bool UserIsVip { get; set; }

    /// <summary>Takes the newest values; the previously cached cloud copy is not consulted.</summary>
    public void MergeFromOther(PublicUserSettings newest, PublicUserSettings? last)
    {
        ArgumentNullException.ThrowIfNull(newest);
        TotalSecondsPlayed = newest.TotalSecondsPlayed;
        SessionsPlayed = newest.SessionsPlayed;
        UserIsVip = newest.UserIsVip;
    }
}

/// <summary>
/// The cloud copy of the player settings document, as the settings endpoints carry it. A record the game
/// makes holds only the two tables and version 0: no id and no user id, so neither is written.
/// </summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSettingsDTO : ICloudDto
{
    /// <summary>The settings record's cloud id.</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("privateSettings")]
    public Hashtable? PrivateSettings { get; set; }

    [JsonSerializable("publicSettings")]
    public Hashtable? PublicSettings { get; set; }

    /// <summary>The cloud user id the record belongs to.</summary>
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    [JsonSerializable("version")]
    public int Version { get; set; }
}

/// <summary>A friend's public settings as downloaded.</summary>
public sealed class UserSettingsForCloudUser
{
    [JsonSerializable("_id")]
    public string? CloudId { get; set; }

    [JsonSerializable("publicSettings")]
    public Hashtable? PublicSettings { get; set; }

    [JsonSerializable("version")]
    public int Version { get; set; }
}

/// <summary>
/// A cloud user: the signed-in player's own (with <see cref="AuthSecret"/>, the key User-mode requests
/// are signed with; never log or show it) and, without a secret, each friend. The JSON names are data names.
/// </summary>
public sealed class CloudUser
{
    [JsonSerializable("_id")]
    public string? CloudId { get; set; }

    /// <summary>The external account's user id.</summary>
    [JsonSerializable("externalId")]
    public string? ExternalId { get; set; }

    /// <summary>The external account type ("facebook", "google", "apple", "dev").</summary>
    [JsonSerializable("accountType")]
    public string? AccountType { get; set; }

    [JsonSerializable("displayName")]
    public string? DisplayName { get; set; }

    /// <summary>The user's authentication secret issued by the service; null for friends.</summary>
    [JsonSerializable("authSecret")]
    public string? AuthSecret { get; set; }

    /// <summary>The service's push flag for the user.</summary>
    [JsonSerializable("pushEnabled")]
    public bool PushEnabled { get; set; }

    /// <summary>The display name up to its first space (all of it without one), cut to at most <paramref name="maxLength"/> characters; empty without a name.</summary>
    public string GetFirstName(int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        string name = DisplayName ?? string.Empty;
        int space = name.IndexOf(' ', StringComparison.Ordinal);
        if (space >= 0) name = name[..space];
        return name.Length > maxLength ? name[..maxLength] : name;
    }

    /// <summary>The user of the service's full record, with all six members ("_id" becomes <see cref="CloudId"/>).</summary>
    public static CloudUser From(CorvaneModules.CorvaneCloud.Api.CloudUserDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new CloudUser
        {
            CloudId = record.Id, ExternalId = record.ExternalId, AccountType = record.AccountType, DisplayName = record.DisplayName,
            AuthSecret = record.AuthSecret, PushEnabled = record.PushEnabled,
        };
    }

    /// <summary>The user of the service's basic record: no secret, push off.</summary>
    public static CloudUser FromBasic(CorvaneModules.CorvaneCloud.Api.BasicCloudUserDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new CloudUser { CloudId = record.Id, ExternalId = record.ExternalId, AccountType = record.AccountType, DisplayName = record.DisplayName };
    }
}

/// <summary>The friends and their public settings the cloud client keeps. Main thread.</summary>
public interface IFriendsCache
{
    /// <summary>The stored friends; null when nothing is cached.</summary>
    List<CloudUser>? GetFriendsCloudUser() => null;

    /// <summary>The cached list; null when nothing is cached.</summary>
    List<UserSettingsForCloudUser>? GetFriendsSettings();
}

/// <summary>Holds the outcome of a routine for the routine that waits for it.</summary>
public sealed class BoolResult
{
    public bool Value { get; set; }
}

/// <summary>Brings the player settings in line with the cloud (the cloud client implements it).</summary>
public interface IUserSettingsCloudSynchronizer
{
    /// <summary>Raised when a synchronisation succeeded.</summary>
    event Action SettingsSynced;

    /// <summary>A routine that synchronises and sets <paramref name="result"/>.</summary>
    IEnumerator Synchronize(BoolResult result);
}

/// <summary>What the synchroniser asks of the local settings: has anything changed since the cloud copy.</summary>
public interface IChangeDetector
{
    bool AnyLocalChanges();

    /// <summary>Dotted paths that differ from the cloud copy, "privateSettings." then "publicSettings.".</summary>
    /// <exception cref="InvalidOperationException">No cloud document is cached.</exception>
    void GetChanges(out Hashtable valuesToSet, out Hashtable valuesToUnset);
}

/// <summary>The last cloud document.</summary>
public interface ICloudDataCache
{
    bool HasCachedData();

    UserSettingsDTO? Get();

    /// <summary>Stores the document and writes its preference; requests no save.</summary>
    void Set(UserSettingsDTO document);
}

/// <summary>Folds a newer cloud document into the local sections.</summary>
public interface IDataMerger
{
    void MergeLocalWithData(UserSettingsDTO document);
}

/// <summary>The local sections as tables.</summary>
public interface ILocalDataCache
{
    Hashtable GetPrivateSettings();

    Hashtable GetPublicSettings();

    void SetPrivateSettings(Hashtable table);

    void SetPublicSettings(Hashtable table);

    void Save();
}

/// <summary>No friends are known.</summary>
public sealed class NullFriendsCache : IFriendsCache
{
    public List<UserSettingsForCloudUser>? GetFriendsSettings() => null;
}

/// <summary>A synchroniser without a cloud: every synchronisation ends at once, unsuccessful.</summary>
public sealed class OfflineUserSettingsCloudSynchronizer : IUserSettingsCloudSynchronizer
{
    public event Action SettingsSynced = static () => { };

    public IEnumerator Synchronize(BoolResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Value = false;
        yield break;
    }

    /// <summary>Raises <see cref="SettingsSynced"/> as a successful synchronisation would (stand-ins and tests).</summary>
    public void RaiseSettingsSynced() => SettingsSynced();
}

/// <summary>Finds the section classes of the game.</summary>
public static class SettingsProviderUtilities
{
    /// <summary>
    /// Every class of <paramref name="assembly"/> that is a state class and carries its own
    /// <see cref="SettingsProviderAttribute"/>, in declaration order, with that attribute.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<Type, SettingsProviderAttribute>> CollectClassesInAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return [.. assembly.GetTypes()
            .Where(t => t.IsClass && typeof(IPersistableState).IsAssignableFrom(t))
            .Select(t => (Type: t, Attribute: t.GetCustomAttribute<SettingsProviderAttribute>(inherit: false)))
            .Where(p => p.Attribute is not null)
            .OrderBy(p => p.Type.MetadataToken)
            .Select(p => new KeyValuePair<Type, SettingsProviderAttribute>(p.Type, p.Attribute!))];
    }

    /// <summary>The attributes of the given classes, in the given order.</summary>
    /// <exception cref="ArgumentException">A class is not a state class or carries no attribute.</exception>
    public static IReadOnlyList<KeyValuePair<Type, SettingsProviderAttribute>> Describe(IEnumerable<Type> stateClasses)
    {
        var described = new List<KeyValuePair<Type, SettingsProviderAttribute>>();
        foreach (var type in stateClasses)
        {
            var attribute = type.GetCustomAttribute<SettingsProviderAttribute>(inherit: false);
            if (!typeof(IPersistableState).IsAssignableFrom(type) || attribute is null)
                throw new ArgumentException($"{type.Name} is not a settings section: it needs to implement {nameof(IPersistableState)} and carry [SettingsProvider].", nameof(stateClasses));
            described.Add(new(type, attribute));
        }
        return described;
    }
}
