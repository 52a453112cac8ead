namespace AmberLume.Engine;

/// <summary>The content of the current thread's runtime (<see cref="Runtime.Resources"/>), for game code.</summary>
public static class Resources
{
    private static ResourceStore Store => Runtime.Current.Resources;

    /// <inheritdoc cref="ResourceStore.Load(string, Type)"/>
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);

    /// <inheritdoc cref="ResourceStore.Load(string, Type)"/>
    public static object? Load(string path, Type type) => Store.Load(path, type);

    /// <inheritdoc cref="ResourceStore.LoadAll(string, Type)"/>
    public static T[] LoadAll<T>(string folder) where T : class => Store.LoadAll<T>(folder);

    /// <inheritdoc cref="ResourceStore.Unload"/>
    public static bool Unload(object asset) => Store.Unload(asset);

    /// <inheritdoc cref="ResourceStore.UnloadUnused"/>
    public static void UnloadUnused() => Store.UnloadUnused();
}
