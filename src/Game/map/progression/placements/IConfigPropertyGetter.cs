namespace CorvaneModules.Placements;

/// <summary>Reads one member of a configuration object by its name.</summary>
public interface IConfigPropertyGetter<out T> where T : class
{
    /// <summary>The member's current value; null when the configuration, the member or its value is missing.</summary>
    /// <exception cref="InvalidCastException">The member's value is not a <typeparamref name="T"/>.</exception>
    T? Get(string propertyName);
}
