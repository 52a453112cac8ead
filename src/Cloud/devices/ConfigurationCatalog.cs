using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Devices;

/// <summary>
/// The live-ops configurations in "configurations", one document per version, and
/// "/game/v3/configuration/get": a client at the newest version (or newer) gets return code 1 without
/// "configuration"; an older one gets the newest document. Documents come from the content folder's
/// "configuration/" at start and from <see cref="Publish"/> at run time. Any thread.
/// </summary>
internal sealed class ConfigurationCatalog(CloudDatabase database)
{
    public const string Path = "/game/v3/configuration/get";
    public const string ContentSubfolder = "configuration";

    public CloudRoute Route => new(Path, CloudAuthentication.Device, Handle);

    /// <summary>
    /// Stores <paramref name="document"/> under its "Version"; a version already stored is replaced.
    /// </summary>
    /// <exception cref="InvalidDataException">The document is not a JSON object with an integer "Version" of 1 or more.</exception>
    public int Publish(string document, long publishedUnixSeconds)
    {
        int version = VersionOf(document);
        using var connection = database.Open();
        database.Execute(connection, null, "INSERT INTO configurations (version, document, published) VALUES (@v, @d, @p) ON CONFLICT (version) DO UPDATE SET document = @d, published = @p",
            ("v", version), ("d", document), ("p", publishedUnixSeconds));
        return version;
    }

    /// <summary>Publishes every "*.json" of the content folder's "configuration/" (none when the folder is absent), in name order.</summary>
    /// <exception cref="InvalidDataException">A file is not a valid document; the message names it.</exception>
    public void LoadContent(string contentFolder, long nowUnixSeconds)
    {
        string folder = System.IO.Path.Combine(contentFolder, ContentSubfolder);
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                Publish(File.ReadAllText(file), nowUnixSeconds);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"'{file}': {e.Message}", e);
            }
        }
    }

    private CloudReply Handle(CloudCall call)
    {
        int version = call.Body.TryGetProperty("version", out var sent) && sent.ValueKind == JsonValueKind.Number && sent.TryGetInt32(out int v) ? v : 0;
        using var connection = database.Open();
        var newest = database.Query(connection, "SELECT version, document FROM configurations ORDER BY version DESC LIMIT 1", r => (Version: r.GetInt32(0), Document: r.GetString(1)));
        if (newest.Count == 0 || newest[0].Version <= version) return new CloudReply(CloudReturnCode.NoErrorAlreadyLatestVersion, string.Empty);
        return CloudReply.Ok(new JsonObject { ["configuration"] = JsonNode.Parse(newest[0].Document) });
    }

    private static int VersionOf(string document)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(document);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("A configuration is not JSON: " + e.Message, e);
        }
        if (root is not JsonObject table || table["Version"] is not JsonValue value || !value.TryGetValue(out int version) || version < 1)
            throw new InvalidDataException("A configuration is a JSON object with an integer \"Version\" of 1 or more.");
        return version;
    }
}
