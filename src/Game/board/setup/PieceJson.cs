using CorvaneModules.JsonSerialization;

namespace AmberLume.Board;

/// <summary>
/// Applies a level element's JSON object to a new piece with the game's serializer: each key sets the
/// piece property that declares that JSON name (<see cref="JsonSerializableAttribute"/>), with the
/// serializer's conversions; keys the kind does not declare are ignored.
/// </summary>
public static class PieceJson
{
    /// <exception cref="InvalidDataException">The text is not a JSON object (levels are checked for this when they load).</exception>
    public static void Apply(Piece piece, string json)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var table = BoardAssets.ParseObject(json, "piece JSON", piece.TypeId.ToString());
        JsonSerializer.ApplyHashtableToObject(piece, table);
    }
}
