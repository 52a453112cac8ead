using System.Text.Json;

namespace AmberLume.Board;

/// <summary>A piece kind that takes settings from a level element's JSON ("targetIndex", "min", ...).</summary>
public interface IJsonLevelFields
{
    /// <summary>Sets the field declared under <paramref name="key"/>; returns false for a key the kind does not declare (it is ignored).</summary>
    bool SetJsonField(string key, JsonElement value);
}

/// <summary>
/// Applies a level element's JSON object to a new piece: each key sets the field the kind declares
/// under that name; keys a kind does not declare are ignored. Only kinds that declare fields read any.
/// </summary>
public static class PieceJson
{
    /// <exception cref="JsonException">The text is not a JSON object (levels are checked for this when they load).</exception>
    public static void Apply(Piece piece, string json)
    {
        ArgumentNullException.ThrowIfNull(piece);
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("A piece's level JSON must be an object.");
        if (piece is not IJsonLevelFields receiver) return;
        foreach (var property in document.RootElement.EnumerateObject()) receiver.SetJsonField(property.Name, property.Value);
    }
}
