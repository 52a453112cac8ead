using System.Text.RegularExpressions;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// An asset's id and tags. Its hash is what the shipped URL databases store as an entry's
/// <c>AssetId</c>, so it is reproduced exactly: the deterministic hash of the id XORed with that of
/// each tag (tag order does not count). Equality is not overridden; look-ups compare hashes.
/// </summary>
public sealed partial class AssetIdentifier : IAssetIdentifier
{
    public AssetIdentifier()
    {
    }

    /// <summary>Copies <paramref name="tags"/>; none gives an empty list.</summary>
    public AssetIdentifier(string? id, params string?[]? tags)
    {
        Id = id;
        Tags = tags is null ? [] : [.. tags];
    }

    public AssetIdentifier(IAssetIdentifier other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Id = other.Id;
        Tags = [.. other.Tags];
    }

    [JsonSerializable("Id")]
    public string? Id { get; set; }

    [JsonSerializable("Tags")]
    public List<string?> Tags { get; private set; } = [];

    public bool IsValid => !string.IsNullOrEmpty(Id) && Tags.TrueForAll(static t => !string.IsNullOrEmpty(t));

    public IAssetIdentifier Clone() => new AssetIdentifier(this);

    public static implicit operator int(AssetIdentifier identifier) => identifier?.GetHashCode() ?? 0;

    public override int GetHashCode()
    {
        int hash = TextHash(Id ?? string.Empty);
        foreach (var tag in Tags) hash ^= TextHash(tag ?? string.Empty);
        return hash;
    }

    public string GetFilenameId()
    {
        string id = Friendly(Id ?? string.Empty);
        if (Tags.Count == 0) return id;
        var tags = Tags.Select(static t => t ?? string.Empty).Order(StringComparer.Ordinal).Select(Friendly);
        return id + "-" + string.Join("-", tags);
    }

    public override string ToString() => Tags.Count == 0 ? Id ?? string.Empty : (Id ?? string.Empty) + " [" + string.Join(", ", Tags) + "]";

    /// <summary>
    /// The deterministic hash of a text: two accumulators from 0x15051505 take turns over the UTF-16
    /// code units, each times 33 XOR the unit; the result is h1 + h2 × 0x5D588B65, wrapping at 32 bits.
    /// </summary>
    public static int TextHash(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            int h1 = 352654597, h2 = 352654597;
            for (int i = 0; i < text.Length; i += 2)
            {
                h1 = (h1 * 33) ^ text[i];
                if (i == text.Length - 1) break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    private static string Friendly(string text) => NonWord().Replace(text, "_");

    [GeneratedRegex(@"\W")]
    private static partial Regex NonWord();
}
