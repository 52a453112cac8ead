using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CorvaneAnalytics
{
    /// <summary>
    /// Gives an analytics event class its event name. Every class that is logged carries one; base
    /// classes that are never sent by themselves do not.
    /// </summary>
    /// <remarks>A class derived from an event class is an event of the same name unless it names its own.</remarks>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    public sealed class EventAttribute(string name, bool validationRequired = false) : Attribute
    {
        /// <summary>The name the collector files the event under.</summary>
        public string Name { get; } = name;

        /// <summary>The same as <see cref="Name"/>, under the name the analytics client reads.</summary>
        public string EventName => Name;

        /// <summary>Whether the collector checks the event against its schema.</summary>
        public bool ValidationRequired { get; } = validationRequired;

        /// <summary>The group the event is listed under in the event catalogue; null for none.</summary>
        public string? Category { get; init; }
    }

    /// <summary>A parameter value that may be unset; the collector drops unset optional parameters.</summary>
    public interface IEventParam
    {
        bool HasValue { get; }

        /// <summary>The value boxed; null when unset.</summary>
        object? BoxedValue { get; }

        /// <summary>Required parameters are always sent; an unset one is reported as missing.</summary>
        bool IsRequired { get; }
    }

    /// <summary>An event parameter that is always sent; a value converts to it implicitly.</summary>
    public readonly struct RequiredParam<T> : IEventParam
    {
        public RequiredParam(T value)
        {
            Value = value;
            HasValue = true;
        }

        public T Value { get; }

        public bool HasValue { get; }

        public object? BoxedValue => HasValue ? Value : null;

        public bool IsRequired => true;

        public static implicit operator RequiredParam<T>(T value) => new(value);

        public override string ToString() => HasValue ? Value?.ToString() ?? "null" : "(unset)";
    }

    /// <summary>An event parameter that is sent only when set; a value converts to it implicitly.</summary>
    public readonly struct OptionalParam<T> : IEventParam
    {
        public OptionalParam(T value)
        {
            Value = value;
            HasValue = value is not null;
        }

        public T Value { get; }

        public bool HasValue { get; }

        public object? BoxedValue => HasValue ? Value : null;

        public bool IsRequired => false;

        public static implicit operator OptionalParam<T>(T value) => new(value);

        public override string ToString() => HasValue ? Value?.ToString() ?? "null" : "(unset)";
    }

    /// <summary>
    /// The base of the game's analytics events. Every property whose type is a <see cref="RequiredParam{T}"/>
    /// or an <see cref="OptionalParam{T}"/> is one parameter of the stored event.
    /// </summary>
    public abstract class BasicEvent
    {
        public RequiredParam<int> ConfigVersion { get; set; }

        public OptionalParam<string> FlowLocation { get; set; }

        public OptionalParam<string> Context { get; set; }

        /// <summary>The player's lives when the event was logged; set by the inventory's decorator.</summary>
        public RequiredParam<int> UserLives { get; set; }

        /// <summary>The level session runner the event was logged in; unset outside a session.</summary>
        public OptionalParam<string> LevelSessionId { get; set; }

        /// <summary>The active live-ops features' types, joined with ",".</summary>
        public OptionalParam<string> AllActiveFeatureTypes { get; set; }

        /// <summary>The active live-ops feature instances' ids, joined with ",".</summary>
        public OptionalParam<string> AllActiveFeatureInstances { get; set; }

        /// <summary>The main progression value.</summary>
        public OptionalParam<int?> UserProgression { get; set; }

        /// <summary>The progression with the progress through gates.</summary>
        public OptionalParam<double?> UserProgressionWithGates { get; set; }

        public void SetPuzzleCoreCommonProperties(string flowLocation, int configVersion, string context)
        {
            ConfigVersion = configVersion;
            FlowLocation = flowLocation;
            Context = context;
        }

        public void SetInventoryManagerParameters(int userLives) => UserLives = userLives;

        public void SetLevelPlayingParameters(string sessionId) => LevelSessionId = sessionId;

        /// <summary>Sets the active features' parameters; a null list leaves its parameter unset.</summary>
        public void SetFeatureManagerParameters(string? allActiveFeatureTypes, string? allActiveFeatureInstanceIds)
        {
            AllActiveFeatureTypes = allActiveFeatureTypes is null ? default : new OptionalParam<string>(allActiveFeatureTypes);
            AllActiveFeatureInstances = allActiveFeatureInstanceIds is null ? default : new OptionalParam<string>(allActiveFeatureInstanceIds);
        }

        public void SetProgressionParameters(int userProgression, double userProgressionWithGates)
        {
            UserProgression = userProgression;
            UserProgressionWithGates = userProgressionWithGates;
        }
    }

    /// <summary>
    /// Sets parameters on every event of class (or base class, or interface) <typeparamref name="T"/>
    /// before it is stored.
    /// </summary>
    public interface IEventDecorator<in T>
    {
        void Decorate(T analyticsEvent);
    }

    /// <summary>The game's analytics service. Main thread only.</summary>
    public interface IAnalytics
    {
        /// <summary>
        /// Raised at the end of <see cref="LogEvent"/> for every event that was not dropped, with the
        /// event's name on the wire and its parameters (the collector's keys for the collector's client,
        /// the property names for the recording one).
        /// </summary>
        event Action<string, IReadOnlyDictionary<string, object?>>? EventLogged;

        /// <summary>
        /// Runs the decorators of the event's class and its base classes, then records the event.
        /// </summary>
        /// <param name="analyticsEvent">An instance of a class carrying <see cref="EventAttribute"/>.</param>
        /// <param name="overrideTimestamp">Unix seconds (UTC, with fraction) to file the event under; -1 for now.</param>
        /// <param name="overrideSessionId">The session to file it under; null for the current one.</param>
        void LogEvent(object analyticsEvent, double overrideTimestamp = -1, string? overrideSessionId = null);

        /// <summary>
        /// Appends the decorator to the decorators of the T of its <see cref="IEventDecorator{T}"/>.
        /// </summary>
        /// <exception cref="ArgumentException">"Unable to register event decorator.": it implements no decorator interface.</exception>
        void RegisterDecorator(object decorator);
    }

    /// <summary>Outside analytics listeners (the attribution partner). Main thread only.</summary>
    public interface IExternalAnalytics
    {
        /// <summary>Adds <paramref name="listener"/>; one already registered is ignored.</summary>
        void RegisterListener(IExternalAnalyticsListener listener);

        /// <summary>Forwards a named event with one value to every listener, in registration order.</summary>
        void Track(string eventName, object? value);
    }

    /// <summary>One event as the collector would store it: its name and its set parameters by name.</summary>
    public sealed record LoggedEvent(string Name, object Event, IReadOnlyDictionary<string, object?> Parameters, double Timestamp, string? SessionId)
    {
        public object? this[string parameter] => Parameters.GetValueOrDefault(parameter);
    }

    /// <summary>
    /// The decorator lists by event class and the reading of event definitions, shared by the analytics
    /// services of this module. Parameter names are the property names with a lower-case first letter.
    /// </summary>
    public sealed class EventDecoration
    {
        public const string UnableToRegisterMessage = "Unable to register event decorator.";

        private static readonly ConcurrentDictionary<Type, (string Name, PropertyInfo[] Parameters)> Definitions = new();
        private readonly Dictionary<Type, List<Action<object>>> _decorators = [];

        public void Register(object decorator)
        {
            ArgumentNullException.ThrowIfNull(decorator);
            bool any = false;
            foreach (var face in decorator.GetType().GetInterfaces())
            {
                if (!face.IsGenericType || face.GetGenericTypeDefinition() != typeof(IEventDecorator<>)) continue;
                var eventType = face.GetGenericArguments()[0];
                if (!_decorators.TryGetValue(eventType, out var list)) _decorators[eventType] = list = [];
                list.Add(CompileDecorate(decorator, face, eventType));
                any = true;
            }
            if (!any) throw new ArgumentException(UnableToRegisterMessage, nameof(decorator));
        }

        /// <summary>Whether any decorator is registered.</summary>
        public bool IsEmpty => _decorators.Count == 0;

        /// <summary>Runs the decorators of every registered class the event is an instance of, each list in registration order.</summary>
        // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Decorate(object analyticsEvent)
        {
            foreach (var (type, list) in _decorators)
            {
                if (!type.IsInstanceOfType(analyticsEvent)) continue;
                foreach (var decorate in list) decorate(analyticsEvent);
            }
        }

        /// <summary>A call of the decorator's Decorate through its interface, compiled once, so decorating an event does not reflect.</summary>
        private static Action<object> CompileDecorate(object decorator, Type face, Type eventType)
        {
            var analyticsEvent = Expression.Parameter(typeof(object), "e");
            var call = Expression.Call(Expression.Constant(decorator, face), face.GetMethod(nameof(IEventDecorator<object>.Decorate))!,
                Expression.Convert(analyticsEvent, eventType));
            return Expression.Lambda<Action<object>>(call, analyticsEvent).Compile();
        }

        /// <summary>The event's name and its set parameters.</summary>
        /// <exception cref="ArgumentException">The event's class carries no <see cref="EventAttribute"/>.</exception>
        public static (string Name, Dictionary<string, object?> Parameters) Describe(object analyticsEvent)
        {
            var (name, properties) = Definitions.GetOrAdd(analyticsEvent.GetType(), static t => Define(t));
            var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var property in properties)
            {
                if (property.GetValue(analyticsEvent) is IEventParam { HasValue: true } value)
                    parameters[char.ToLowerInvariant(property.Name[0]) + property.Name[1..]] = value.BoxedValue;
            }
            return (name, parameters);
        }

        private static (string, PropertyInfo[]) Define(Type type)
        {
            var attribute = type.GetCustomAttribute<EventAttribute>(inherit: false)
                ?? throw new ArgumentException($"{type.Name} is logged as an analytics event but carries no [Event] attribute naming it.", nameof(type));
            var properties = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
                .Where(p => typeof(IEventParam).IsAssignableFrom(p.PropertyType))
                .ToArray();
            return (attribute.Name, properties);
        }
    }

    /// <summary>
    /// Analytics that keeps every logged event in memory, decorated and described as the collector would
    /// store it. For tests and for builds without a collector.
    /// </summary>
    public sealed class RecordingAnalytics : IAnalytics
    {
        private readonly EventDecoration _decoration = new();
        private readonly List<LoggedEvent> _events = [];

        public IReadOnlyList<LoggedEvent> Events => _events;

        public event Action<string, IReadOnlyDictionary<string, object?>>? EventLogged;

        public void LogEvent(object analyticsEvent, double overrideTimestamp = -1, string? overrideSessionId = null)
        {
            ArgumentNullException.ThrowIfNull(analyticsEvent);
            _decoration.Decorate(analyticsEvent);
            var (name, parameters) = EventDecoration.Describe(analyticsEvent);
            _events.Add(new LoggedEvent(name, analyticsEvent, parameters, overrideTimestamp, overrideSessionId));
            EventLogged?.Invoke(name, parameters);
        }

        public void RegisterDecorator(object decorator) => _decoration.Register(decorator);

        public void Clear() => _events.Clear();
    }

    /// <summary>Analytics that runs the decorators and stores nothing: the game's service until the collector exists.</summary>
    public sealed class NullAnalytics : IAnalytics
    {
        private readonly EventDecoration _decoration = new();

        public event Action<string, IReadOnlyDictionary<string, object?>>? EventLogged
        {
            add { }
            remove { }
        }

        public void LogEvent(object analyticsEvent, double overrideTimestamp = -1, string? overrideSessionId = null)
        {
            ArgumentNullException.ThrowIfNull(analyticsEvent);
            _decoration.Decorate(analyticsEvent);
        }

        public void RegisterDecorator(object decorator) => _decoration.Register(decorator);
    }

    /// <summary>External analytics that remembers every tracked event, in order, and passes it to no listener.</summary>
    public sealed class RecordingExternalAnalytics : IExternalAnalytics
    {
        private readonly List<(string EventName, object? Value)> _tracked = [];

        public IReadOnlyList<(string EventName, object? Value)> Tracked => _tracked;

        public void RegisterListener(IExternalAnalyticsListener listener)
        {
        }

        public void Track(string eventName, object? value) => _tracked.Add((eventName, value));
    }
}

namespace CorvaneModules.CorvaneAnalyticsModule
{
    /// <summary>A human-readable description of an analytics event, for the event catalogue.</summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = false)]
    public sealed class EventDescriptionAttribute(string description) : Attribute
    {
        public string Description { get; } = description;
    }

    /// <summary>A human-readable description of one parameter of an analytics event, for the event catalogue.</summary>
    [AttributeUsage(AttributeTargets.Property, Inherited = false)]
    public sealed class EventPropertyDescriptionAttribute(string description) : Attribute
    {
        public string Description { get; } = description;
    }
}
