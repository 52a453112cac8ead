using System.Text.Json;
using System.Text.Json.Serialization;

namespace AmberLume.Cloud.Support;

/// <summary>
/// The gifts the game can hand out, as it describes them (the content folder's "support/attachments.json", written
/// from the game's own list): an agent may attach only these, each in amounts of 1 to its <see cref="Kind.MaxAmount"/>.
/// </summary>
public sealed class SupportAttachmentCatalog
{
    public const string FileName = "attachments.json";

    /// <summary>One kind of gift; <see cref="Type"/> is "number", "boolean" or "time".</summary>
    public sealed record Kind(
        [property: JsonPropertyName("gameEnum")] string GameEnum,
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("description")] string? Description,
        [property: JsonPropertyName("displayGroup")] int DisplayGroup,
        [property: JsonPropertyName("displayGroupName")] string? DisplayGroupName,
        [property: JsonPropertyName("maxAmount")] int MaxAmount,
        [property: JsonPropertyName("type")] string? Type);

    public SupportAttachmentCatalog(IReadOnlyList<Kind> kinds) => Kinds = kinds ?? throw new ArgumentNullException(nameof(kinds));

    /// <summary>The kinds in the game's order.</summary>
    public IReadOnlyList<Kind> Kinds { get; }

    /// <summary>The file of the catalog in a content folder.</summary>
    public static string FileIn(string contentFolder) => Path.Combine(contentFolder, "support", FileName);

    /// <summary>The catalog of the file; an empty one when there is no file.</summary>
    public static SupportAttachmentCatalog Load(string path)
    {
        if (!File.Exists(path)) return new SupportAttachmentCatalog([]);
        var kinds = JsonSerializer.Deserialize<List<Kind>>(File.ReadAllText(path)) ?? [];
        return new SupportAttachmentCatalog([.. kinds.Where(k => !string.IsNullOrEmpty(k.GameEnum))]);
    }

    /// <summary>Why an agent may not attach <paramref name="amount"/> of <paramref name="name"/>; null when it may.</summary>
    public string? Refusal(string name, int amount)
    {
        if (Kinds.FirstOrDefault(k => k.GameEnum == name) is not { } kind) return $"The game hands out no \"{name}\".";
        if (amount < 1 || amount > kind.MaxAmount) return $"{kind.Name ?? name} is given in amounts of 1 to {kind.MaxAmount}.";
        return null;
    }
}
