namespace CorvaneModules.Analytics;

public interface IEventDefinitions
{
    /// <exception cref="InvalidOperationException">The class has no definition: it carries no event attribute or is not among the scanned modules.</exception>
    EventDefinition GetEventDefinition(Type eventType);
}
