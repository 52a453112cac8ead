using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace AmberLume.Cloud.AdNetwork;

/// <summary>
/// What the test ad network reads from its content folder: "manifest.json" (the creatives: id, format,
/// frames, fps, duration and skip delay in seconds; the placements: name, format, daily cap, fill rate and
/// revenue) and "consent.json" (the country codes whose users are asked for consent, and the form's texts).
/// A frame's file is the creative's id, a dash and the frame's number, ".png".
/// </summary>
public sealed partial class AdNetworkContent
{
    public const string ManifestFile = "manifest.json";
    public const string ConsentFile = "consent.json";

    private AdNetworkContent(IReadOnlyList<Creative> creatives, IReadOnlyList<PlacementSetting> placements, IReadOnlySet<string> consentCountries, JsonObject form)
    {
        Creatives = creatives;
        Placements = placements;
        ConsentCountries = consentCountries;
        Form = form;
    }

    /// <summary>A network with no creative (it never fills), no placement and no country asking for consent.</summary>
    public static AdNetworkContent Empty { get; } = new([], [], new HashSet<string>(), DefaultForm());

    public IReadOnlyList<Creative> Creatives { get; }

    public IReadOnlyList<PlacementSetting> Placements { get; }

    /// <summary>Upper-case ISO 3166-1 codes.</summary>
    public IReadOnlySet<string> ConsentCountries { get; }

    /// <summary>The consent form: "title", "text", "accept" and "decline".</summary>
    public JsonObject Form { get; }

    /// <summary>The content of <paramref name="folder"/>; <see cref="Empty"/>'s parts where a file is missing.</summary>
    /// <exception cref="InvalidDataException">A file is not of its shape; the message names it.</exception>
    public static AdNetworkContent Read(string? folder)
    {
        if (folder is null) return Empty;
        var creatives = new List<Creative>();
        var placements = new List<PlacementSetting>();
        string manifest = Path.Combine(folder, ManifestFile);
        string consent = Path.Combine(folder, ConsentFile);
        try
        {
            if (File.Exists(manifest))
            {
                var root = JsonNode.Parse(File.ReadAllBytes(manifest))!.AsObject();
                foreach (var node in root["creatives"]!.AsArray())
                {
                    var c = node!.AsObject();
                    var creative = new Creative((string)c["id"]!, (string)c["format"]!, (int)c["frames"]!, (int)c["fps"]!, (double)c["duration"]!, (double)c["skipDelay"]!);
                    if (!PlainId().IsMatch(creative.Id) || creative.Format is not (AdNetworkModule.Rewarded or AdNetworkModule.Interstitial) || creative.Frames is < 1 or > 240
                        || creative.Fps is < 1 or > 60 || creative.Duration < 0 || creative.SkipDelay < 0)
                        throw new InvalidDataException($"The creative '{creative.Id}' of '{manifest}' is not a plain id with a format, 1 to 240 frames, 1 to 60 fps and times not below 0.");
                    creatives.Add(creative);
                }
                foreach (var node in root["placements"]!.AsArray())
                {
                    var p = node!.AsObject();
                    placements.Add(new PlacementSetting((string)p["name"]!, (string)p["format"]!, (int)p["dailyCap"]!, (double)p["fillRate"]!, (double)p["revenue"]!));
                }
            }
            var countries = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var form = DefaultForm();
            if (File.Exists(consent))
            {
                var root = JsonNode.Parse(File.ReadAllBytes(consent))!.AsObject();
                foreach (var code in root["countries"]!.AsArray()) countries.Add(((string)code!).ToUpperInvariant());
                if (root["form"] is JsonObject given) form = given.DeepClone().AsObject();
            }
            return new AdNetworkContent(creatives, placements, countries, form);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException($"The ad network's content in '{folder}' is not of its shape: {e.Message}", e);
        }
    }

    private static JsonObject DefaultForm() => new()
    {
        ["title"] = "Your privacy",
        ["text"] = "We and our partners would like to use your data to show you ads that fit your interests.",
        ["accept"] = "Accept",
        ["decline"] = "Decline",
    };

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,47}$")]
    private static partial Regex PlainId();

    /// <summary>One ad of the network.</summary>
    public sealed record Creative(string Id, string Format, int Frames, int Fps, double Duration, double SkipDelay)
    {
        /// <summary>The frames' file names, in order.</summary>
        public IEnumerable<string> Files => Enumerable.Range(0, Frames).Select(i => Id + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
    }

    /// <summary>A placement's settings as the manifest gives them.</summary>
    public sealed record PlacementSetting(string Name, string Format, int DailyCap, double FillRate, double Revenue);
}
