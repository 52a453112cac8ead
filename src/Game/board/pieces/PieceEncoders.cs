using CorvaneModules.JsonSerialization;

namespace AmberLume.Board;

/// <summary>A colour in JSON: its text ("Red"); null reads as the absent colour.</summary>
internal sealed class MatchFlagEncoder : Encoder<MatchFlag>
{
    public override object? Encode(MatchFlag value) => value.value ?? string.Empty;

    public override MatchFlag Decode(object? value) => value is null ? default : new MatchFlag(value as string ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>A piece id in JSON: its text form ("Normal:Red", "Blocker"); null reads as the empty id.</summary>
internal sealed class PieceIdEncoder : Encoder<PieceId>
{
    public override object? Encode(PieceId value) => value.ToString();

    public override PieceId Decode(object? value) =>
        value is null ? PieceId.Empty : PieceId.FromString(value as string ?? throw new InvalidCastException("A piece id must be text such as \"Normal:Red\"."));
}
