namespace CorvaneModules.Ads.Analytics;

/// <summary>
/// The placement of a rewarded video or a cross-promotion ad: one text, compared ordinally. It converts
/// from and to a string both ways, so a placement can be written as its text. The constants' values are
/// data names (configuration and analytics use them).
/// </summary>
public readonly struct AdGroupContext : IEquatable<AdGroupContext>
{
#pragma warning disable CA1707, IDE1006 // the placements' names as the configuration tools know them
    public const string POPUP = "Popup";
    public const string MAIN_MAP_BUTTON = "MainMapButton";
    public const string CORVANE_HUB = "CorvaneHub";
    public const string OUT_OF_LIVES = "OutOfLives";
    public const string SHOP_VIEW = "Shop";
    public const string LEVEL_OBJECTIVE = "LevelObjective";
    public const string LEVEL_START = "LevelStart";
    public const string IN_LEVEL = "InLevel";
    public const string OUT_OF_MOVES = "OutOfMoves";
    public const string AFTERMATH = "Aftermath";
    public const string DEFAULT = "Default";
    public const string DEBUG = "Debug";
#pragma warning restore CA1707, IDE1006

    private static readonly string[] Identifiers =
        [POPUP, MAIN_MAP_BUTTON, CORVANE_HUB, OUT_OF_LIVES, SHOP_VIEW, LEVEL_OBJECTIVE, LEVEL_START, IN_LEVEL, OUT_OF_MOVES, AFTERMATH, DEFAULT, DEBUG];

    private readonly string? _value;

    public AdGroupContext(string value) => _value = value;

    /// <summary>The placement's text; empty for the default value.</summary>
    public string Value => _value ?? string.Empty;

    /// <summary>Every placement the game names, the allowed values of a placement in the ad configuration.</summary>
    public static IReadOnlyList<string> GetIdentifiers() => Identifiers;

    public static implicit operator AdGroupContext(string value) => new(value);

    public static implicit operator string(AdGroupContext context) => context.Value;

    public static bool operator ==(AdGroupContext left, AdGroupContext right) => left.Equals(right);

    public static bool operator !=(AdGroupContext left, AdGroupContext right) => !left.Equals(right);

    public bool Equals(AdGroupContext other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AdGroupContext other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value;

    public static AdGroupContext FromString(string value) => new(value);
}
