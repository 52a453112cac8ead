using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Analytics;

/// <summary>
/// The schema hash of every event class, by the class's full name ("AnalyticsDatabase"). The
/// collector knows an event's columns by this hash, so the file is regenerated whenever a parameter
/// is added, renamed or retyped (the test of the event classes names any stale entry). Field names
/// are data names.
/// </summary>
[SingletonAssetPath("Assets/Resources/AnalyticsDatabase.asset")]
public sealed class AnalyticsDatabase : SingletonAsset<AnalyticsDatabase>
{
    public List<EventHashObject> eventHashObjects = [];

    private static readonly System.Text.Json.JsonSerializerOptions FileOptions = new() { IncludeFields = true, WriteIndented = true };

    private Dictionary<string, string>? _byType;

    /// <summary>The database of <paramref name="eventTypes"/>, each hashed by the schema rule, ordered by class name.</summary>
    /// <exception cref="InvalidOperationException">A class's parameters cannot be named.</exception>
    public static AnalyticsDatabase Generate(IEnumerable<Type> eventTypes)
    {
        var database = new AnalyticsDatabase();
        foreach (var type in eventTypes.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var definition = EventNaming.Define(type, static _ => null);
            database.eventHashObjects.Add(new EventHashObject { type = type.FullName, hash = definition.GenerateSchemaHash() });
        }
        return database;
    }

    /// <summary>The event classes of the game's code: concrete classes that carry the event attribute.</summary>
    public static IEnumerable<Type> EventClassesOf(System.Reflection.Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && t.IsDefined(typeof(global::CorvaneAnalytics.EventAttribute), inherit: true));

    /// <summary>The database as the authored file holds it: indented JSON, one entry per class.</summary>
    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, FileOptions) + "\n";

    /// <summary>The class's hash; null, after an error line, when the database lacks it.</summary>
    public string? GetHashForType(Type eventType)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        _byType ??= eventHashObjects.Where(e => e.type is not null).GroupBy(e => e.type!).ToDictionary(g => g.Key, g => g.First().hash ?? string.Empty, StringComparer.Ordinal);
        if (_byType.TryGetValue(eventType.FullName ?? eventType.Name, out string? hash)) return hash;
        Log.Error(AnalyticsLog.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Could not find event hash for {0}. Try updating the event hash database (Corvane->Analytics->Update Event Hash Database).", eventType));
        return null;
    }
}
