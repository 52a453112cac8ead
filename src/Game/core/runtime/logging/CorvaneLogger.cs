/*
 * Lets game code log with a plain text category through the one logger that CorvaneLogging.Log
 * also uses. Each static method forwards to that shared instance, so a level, transport or
 * disabled category set here also applies to entries written through the other facade. Category
 * wraps a name and converts to and from string implicitly, so it can be passed wherever these
 * methods take a category.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CorvaneLogger;

/// <summary>The game-side facade of the shared logger, with categories given as text.</summary>
public static class Log
{
    /// <summary>The very logger of <see cref="CorvaneLogging.Log"/>.</summary>
    public static readonly ILogger Logger = CorvaneLogging.Log.logger;

    public static Level LogLevel
    {
        get => Logger.LogLevel;
        set => Logger.LogLevel = value;
    }

    /// <summary>
    /// A null category skips the disabled-category check, so only the level or a lack of transports
    /// can stop such an entry.
    /// </summary>
    public static void Trace(string? category, Func<string> message, object? context = null) => Logger.Trace(category, message, context);

    public static void Debug(string? category, Func<string> message, object? context = null) => Logger.Debug(category, message, context);

    public static void Info(string? category, Func<string> message, object? context = null) => Logger.Info(category, message, context);

    public static void Warning(string? category, Func<string> message, object? context = null) => Logger.Warning(category, message, context);

    public static void Error(string? category, Func<string> message, object? context = null) => Logger.Error(category, message, context);

    public static void Fatal(string? category, Func<string> message, object? context = null) => Logger.Fatal(category, message, context);

    public static void AddTransport(ITransport transport) => Logger.AddTransport(transport);

    /// <summary>
    /// Matches by Array.IndexOf; a transport that isn't registered leaves the list unchanged.
    /// </summary>
    public static void RemoveTransport(ITransport transport) => Logger.RemoveTransport(transport);

    public static void EnableCategory(string category) => Logger.EnableCategory(category);

    public static void DisableCategory(string category) => Logger.DisableCategory(category);

    /// <summary>
    /// Earlier DisableCategory calls are lost: after disabling "Ads", passing ["Foundation"] leaves
    /// "Ads" enabled. Names match ordinally, so "ads" does not silence "Ads".
    /// </summary>
    public static void SetDisabledCategories(IList<string> categories) => Logger.SetDisabledCategories(categories);

    public static bool TransportOfTypeExists<T>() where T : ITransport => Logger.TransportOfTypeExists<T>();
}

/// <summary>A log category named by text, with the categories the shared modules use.</summary>
public readonly struct Category : IEquatable<Category>
{
    public static readonly Category Ads = "Ads";
    public static readonly Category AppTracking = "AppTracking";
    public static readonly Category CrossPromotion = "CrossPromotion";
    public static readonly Category Foundation = "Foundation";
    public static readonly Category ManagedAssetBundles = "ManagedAssetBundles";
    public static readonly Category ProfileSynchronization = "ProfileSynchronization";

    /// <summary>No category (a null ID).</summary>
    public static readonly Category Empty;

    /// <summary>
    /// Null in default(Category) as well, which therefore equals Empty.
    /// </summary>
    public readonly string? ID;

    public Category(string? id) => ID = id;

    public static implicit operator Category(string? id) => new(id);

    public static implicit operator string?(Category category) => category.ID;

    /// <summary>
    /// The static string.Equals accepts nulls: two null IDs are equal, but null and "" differ.
    /// Ordinal comparison must stay in step with GetHashCode, or equal categories could hash
    /// differently.
    /// </summary>
    public static bool operator ==(Category left, Category right) => string.Equals(left.ID, right.ID, StringComparison.Ordinal);

    public static bool operator !=(Category left, Category right) => !(left == right);

    public bool Equals(Category other) => this == other;

    /// <summary>True only for another <see cref="Category"/> with an equal ID.</summary>
    public override bool Equals(object? obj) => obj is Category other && Equals(other);

    /// <summary>The ID's hash times 397; 0 without an ID.</summary>
    public override int GetHashCode() => ID is null ? 0 : unchecked(StringComparer.Ordinal.GetHashCode(ID) * 397);

    /// <summary>
    /// Returns null, not "", when there is no ID.
    /// </summary>
    public override string? ToString() => ID;
}
