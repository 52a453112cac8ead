namespace CorvaneModules.Singular;

/// <summary>
/// The attribution SDK, our layer over our attribution service: start with the game's credentials, global
/// properties, custom events with attributes, ad revenue, the advertising id and the conversion value
/// handler. What is tracked before the start waits and goes after it. Main thread only; the handler runs
/// on the main thread.
/// </summary>
public interface ISingularSdk
{
    /// <summary>Starts the SDK: the start request goes, then whatever waited.</summary>
    void Initialize(SingularConfig config);

    bool IsInitialized { get; }

    /// <summary>Sets a property every start carries; an existing one is kept unless <paramref name="overrideExisting"/>.</summary>
    void SetGlobalProperty(string key, string value, bool overrideExisting);

    /// <summary>Called with each new conversion value (0 to 63) the service reports.</summary>
    void SetConversionValueUpdatedHandler(Action<int> handler);

    /// <summary>The device's advertising id; empty on the desktop.</summary>
    string GetAdvertisingId();

    /// <summary>A custom event without attributes.</summary>
    void Event(string name);

    /// <summary>A custom event with one attribute.</summary>
    void Event(string name, string attribute, object? value);

    /// <summary>A custom event with its attributes, in order.</summary>
    void Event(string name, IReadOnlyList<KeyValuePair<string, object?>> attributes);

    void AdRevenue(SingularAdData data);
}
