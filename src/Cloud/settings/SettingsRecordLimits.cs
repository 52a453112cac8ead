using System.Text;
using System.Text.Json;

namespace AmberLume.Cloud.Settings;

/// <summary>
/// What a stored record must stay within so that every reader can take it whole: each table nests at
/// most <see cref="MaxTableDepth"/> levels (its own object being the first) and both tables together
/// hold at most <see cref="MaxRecordBytes"/> of JSON text. A create or a patch whose result breaks
/// either is refused before anything is stored. Pure; any thread.
/// </summary>
/// <remarks>
/// The server reads a stored table and every request with a limit of 64 levels; a client that sends the
/// whole record back in a create puts each table at the third level of its body, so 60 leaves the game
/// room to send back whatever it was given. The game reads at most 8 MiB of one answer; half of that
/// for the record leaves room for the rest of an answer that carries it.
/// </remarks>
internal static class SettingsRecordLimits
{
    public const int MaxTableDepth = 60;
    public const int MaxRecordBytes = 4 * 1024 * 1024;

    /// <summary>Null when the two tables (compact JSON text, as stored) are within the limits; otherwise why not.</summary>
    public static string? Problem(string privateTable, string publicTable)
    {
        if (TooDeep(privateTable) || TooDeep(publicTable))
            return "The settings would nest deeper than " + MaxTableDepth + " levels";
        if ((long)Encoding.UTF8.GetByteCount(privateTable) + Encoding.UTF8.GetByteCount(publicTable) > MaxRecordBytes)
            return "The settings would be larger than " + MaxRecordBytes / (1024 * 1024) + " MiB";
        return null;
    }

    /// <summary>Whether arrays and objects nest deeper than <see cref="MaxTableDepth"/> in a JSON text: a reader held to that depth cannot take it.</summary>
    private static bool TooDeep(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxTableDepth });
            return false;
        }
        catch (JsonException)
        {
            return true;
        }
    }
}
