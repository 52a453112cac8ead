using CorvaneAnalytics;
using CorvaneModules.ReflectionUtilities;
using Type = System.Type;

namespace CorvaneModules.Analytics;

/// <summary>
/// Every event class of the program's modules with its definition, all built at construction: the
/// one place that reflects over event classes. A declaration error (a value type the collector has no
/// column for, too many parameters of a type) throws here, so it stops the boot.
/// </summary>
public sealed class EventDefinitions : IEventDefinitions
{
    private readonly Dictionary<Type, EventDefinition> _definitions = [];

    public EventDefinitions(AnalyticsDatabase database, IAssembliesScanner assembliesScanner)
        : this(database, (assembliesScanner ?? throw new ArgumentNullException(nameof(assembliesScanner)))
            .GetTypes(new TypeQueryObject { AssemblyFilter = AssemblyFilter.Runtime, HasAttributes = [typeof(EventAttribute)] })
            .Select(t => t.Type))
    {
    }

    /// <summary>Definitions of the given classes only; for tests and the database tool.</summary>
    public EventDefinitions(AnalyticsDatabase database, IEnumerable<Type> eventTypes)
    {
        ArgumentNullException.ThrowIfNull(database);
        AnalyticsDatabase = database;
        foreach (var type in eventTypes) _definitions[type] = EventNaming.Define(type, database.GetHashForType);
    }

    public AnalyticsDatabase AnalyticsDatabase { get; }

    public IReadOnlyCollection<EventDefinition> All => _definitions.Values;

    public EventDefinition GetEventDefinition(Type eventType) =>
        _definitions.TryGetValue(eventType, out var definition) ? definition : throw new InvalidOperationException(EventNaming.MissingEventAttributeMessage(eventType));
}
