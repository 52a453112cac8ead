using System.Text.Json;

namespace AmberLume.Cloud.Settings;

/// <summary>
/// The rules a patch's dotted paths must meet: each lies under "privateSettings." or "publicSettings.",
/// has no empty segment, is at most <see cref="MaxDepth"/> segments deep, and one patch carries at most
/// <see cref="MaxPaths"/> of them ("set" and "unset" together). Pure; any thread.
/// </summary>
internal static class SettingsPatchPaths
{
    public const string PrivateRoot = "privateSettings";
    public const string PublicRoot = "publicSettings";
    public const int MaxDepth = 32;
    public const int MaxPaths = 10_000;

    /// <summary>The path's segments when it meets the rules; null otherwise.</summary>
    public static string[]? Segments(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string[] segments = path.Split('.');
        if (segments.Length < 2 || segments.Length > MaxDepth) return null;
        if (segments[0] != PrivateRoot && segments[0] != PublicRoot) return null;
        foreach (string segment in segments) if (segment.Length == 0) return null;
        return segments;
    }

    /// <summary>Null when "set" and "unset" (each absent or an object) meet the rules; otherwise why not.</summary>
    public static string? Problem(JsonElement? set, JsonElement? unset)
    {
        int count = 0;
        foreach (var table in new[] { set, unset })
        {
            if (table is not { } element) continue;
            if (element.ValueKind != JsonValueKind.Object) return "\"set\" and \"unset\" are objects";
            foreach (var member in element.EnumerateObject())
            {
                if (++count > MaxPaths) return "A patch carries at most " + MaxPaths + " paths";
                if (Segments(member.Name) is null) return "The path '" + Shorten(member.Name) + "' is not a settings path";
            }
        }
        return null;
    }

    private static string Shorten(string path) => path.Length <= 80 ? path : path[..80] + "…";
}
