namespace AmberLume.Board;

/// <summary>
/// A piece colour held as text. <see cref="NotMatchable"/> (the empty text) is no colour; "?" is the
/// level's token for a colour chosen at set-up. Equality is ordinal on the text; an absent text equals
/// only another absent text, never the empty one.
/// </summary>
public readonly struct MatchFlag : IEquatable<MatchFlag>
{
    public static readonly MatchFlag NotMatchable = new(string.Empty);
    public static readonly MatchFlag Red = new("Red");
    public static readonly MatchFlag Green = new("Green");
    public static readonly MatchFlag Blue = new("Blue");
    public static readonly MatchFlag Yellow = new("Yellow");
    public static readonly MatchFlag Pink = new("Pink");
    public static readonly MatchFlag Purple = new("Purple");

    /// <summary>The six real colours, in the order levels list them.</summary>
    public static readonly IReadOnlyList<MatchFlag> AllColors = [Red, Green, Blue, Yellow, Pink, Purple];

    public MatchFlag(string? value) => this.value = value;

    /// <summary>The colour text; null for the default (absent) value.</summary>
    public readonly string? value;

    public static implicit operator MatchFlag(string? value) => new(value);

    public static implicit operator string?(MatchFlag flag) => flag.value;

    public bool Equals(MatchFlag other) => string.Equals(value, other.value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is MatchFlag other && Equals(other);

    public override int GetHashCode() => value is null ? 0 : StringComparer.Ordinal.GetHashCode(value);

    public static bool operator ==(MatchFlag a, MatchFlag b) => a.Equals(b);

    public static bool operator !=(MatchFlag a, MatchFlag b) => !a.Equals(b);

    /// <summary>True for <see cref="NotMatchable"/> and for the absent value.</summary>
    public bool IsNone => string.IsNullOrEmpty(value);

    public override string ToString() => value ?? string.Empty;
}
