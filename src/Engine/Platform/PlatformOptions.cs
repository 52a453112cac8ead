namespace AmberLume.Engine;

/// <summary>How the platform services present themselves to the game; every value has a working default.</summary>
public sealed class PlatformOptions
{
    /// <summary>The platform name the game is told it runs on (its code paths follow the phone build).</summary>
    public string ReportedPlatform { get; init; } = "Android";

    /// <summary>The application's reverse-domain identifier.</summary>
    public string Identifier { get; init; } = "com.corvane.amberlume";

    /// <summary>The version text; read from the entry assembly when null.</summary>
    public string? Version { get; init; }

    /// <summary>The integer build number; read from the entry assembly when null.</summary>
    public int? VersionCode { get; init; }

    /// <summary>Emulated screen insets in pixels (a notch, rounded corners); none by default.</summary>
    public SafeAreaInsets SafeAreaInsets { get; init; }

    /// <summary>
    /// Where preferences are kept. When null: a file in the data folder, except for a runtime with no
    /// window and no <see cref="RuntimeOptions.DataFolder"/>, which keeps them in memory.
    /// </summary>
    public IPreferenceStorage? PreferenceStorage { get; init; }
}
