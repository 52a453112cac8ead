namespace CorvaneModules.Foundation.Editor;

/// <summary>Build constants for tools outside the game; the game itself never calls it.</summary>
public static class EditorConstantsProvider
{
    private static ConstantsProvider? _constantsProvider;

    /// <exception cref="InvalidOperationException">No constant has that name.</exception>
    public static string? GetConstantValue(string name) => EnsureConstantsProvider().GetConstantValue(name);

    private static ConstantsProvider EnsureConstantsProvider()
    {
        if (_constantsProvider is null)
        {
            var provider = new ConstantsProvider();
            _constantsProvider = provider;
            foreach (var type in new ConstantsTypeIterator().GetConstantsTypes()) provider.AddConstantRepository(type);
        }
        return _constantsProvider;
    }
}
