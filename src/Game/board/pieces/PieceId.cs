namespace AmberLume.Board;

/// <summary>
/// The identity of a kind of piece: the simple name of its class and its colour. Its text form is
/// "Normal:Red", or the type name alone for a colourless kind.
/// </summary>
public readonly struct PieceId : IEquatable<PieceId>
{
    public static readonly PieceId Empty;

    public PieceId(string? typeName, MatchFlag matchFlag)
    {
        _typeName = typeName;
        _matchFlag = matchFlag;
    }

    private readonly string? _typeName;
    private readonly MatchFlag _matchFlag;

    /// <summary>The simple name of the piece class.</summary>
    public string? TypeName => _typeName;

    public MatchFlag MatchFlag => _matchFlag;

    public bool IsEmpty => string.IsNullOrEmpty(_typeName);

    /// <summary>The piece class the type name names, from the closed registry of kinds; null when it names none or is empty.</summary>
    public Type? SystemType => PieceKinds.ClassOf(_typeName);

    public static PieceId Create<T>(MatchFlag color) where T : Piece => new(typeof(T).Name, color);

    /// <summary>
    /// The empty text gives <see cref="Empty"/>; otherwise the text before the first colon is the type
    /// name and the text up to the second colon (if any) is the colour; further parts are ignored.
    /// </summary>
    public static PieceId FromString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Empty;
        int first = text.IndexOf(':', StringComparison.Ordinal);
        if (first < 0) return new PieceId(text, MatchFlag.NotMatchable);
        int second = text.IndexOf(':', first + 1);
        string color = second < 0 ? text[(first + 1)..] : text[(first + 1)..second];
        return new PieceId(text[..first], color);
    }

    public bool Equals(PieceId other) => string.Equals(_typeName, other._typeName, StringComparison.Ordinal) && _matchFlag == other._matchFlag;

    public override bool Equals(object? obj) => obj is PieceId other && Equals(other);

    public override int GetHashCode() => (_typeName is null ? 0 : StringComparer.Ordinal.GetHashCode(_typeName)) ^ _matchFlag.GetHashCode();

    public static bool operator ==(PieceId a, PieceId b) => a.Equals(b);

    public static bool operator !=(PieceId a, PieceId b) => !a.Equals(b);

    /// <summary>"" for an empty id, "Blocker" without colour, "Normal:Red" with one.</summary>
    public override string ToString()
    {
        if (string.IsNullOrEmpty(_typeName)) return string.Empty;
        return _matchFlag == MatchFlag.NotMatchable ? _typeName : _typeName + ":" + _matchFlag.value;
    }
}

/// <summary>Why a piece is hit.</summary>
public enum HitCause
{
    None = 0,
    /// <summary>Part of the tapped cluster.</summary>
    Cluster = 1,
    /// <summary>A neighbour of the tapped cluster.</summary>
    Splash = 2,
    /// <summary>A power piece, a combo or a booster.</summary>
    Power = 3,
    /// <summary>The end-of-level bonus.</summary>
    Aftermath = 4,
}
