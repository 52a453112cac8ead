namespace CorvaneModules.PloverUi;

/// <summary>The toolkit's one authored settings asset.</summary>
public sealed class UIProjectSettings
{
    /// <summary>The resource name of the settings asset.</summary>
    public const string RESOURCE_PATH = "PloverUI Project Settings";

    /// <summary>The shader of widgets that make their own material.</summary>
    public const string DEFAULT_SHADER = "Unlit/Transparent Colored";
}
