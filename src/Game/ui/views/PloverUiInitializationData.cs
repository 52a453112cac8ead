namespace CorvaneModules.PloverUi;

/// <summary>The start-up data of the UI framework.</summary>
public static class PloverUiInitializationData
{
    [ThreadStatic] private static Func<string, string>? _localize;

    /// <summary>Translates a text for display; null leaves texts unchanged. Per thread, so tests can set their own.</summary>
    public static Func<string, string>? Localize
    {
        get => _localize;
        set => _localize = value;
    }
}
