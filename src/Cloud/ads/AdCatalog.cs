/*
 * Turns an authored JSON ad catalog into checked, immutable records and moves them to and from the
 * database tables. Read parses the file into nullable private Authored records, and Game and
 * Campaign then check each entry and replace missing values with defaults. Store writes a catalog
 * over whatever the tables held, and Load rebuilds one from the rows, so a fresh file reaches the
 * tables by Read and then Store. The form checks run only on the Read path; Store and Load take
 * values as they stand. A loaded catalog can differ from the one that was stored: checked apps
 * keep just their package name, name and scheme URL, creatives come back ordered by id, and
 * repeated hub packages are merged.
 */
using System.Data.Common;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Ads;

/// <summary>One file of a campaign: a picture or a video, for one orientation.</summary>
public sealed record AdCreative(string Id, string Kind, string Orientation, string File, int Width, int Height, int DurationMs);

/// <summary>One campaign: the promoted game, its partner tokens, the creative name handed to the partners, its weight among the others and its files.</summary>
public sealed record AdCampaign(string Id, string PackageName, string Name, string SchemeUrl, string AdjustToken, string SingularToken, string CreativeName, string ButtonFile, int Weight,
    IReadOnlyList<AdCreative> Creatives);

/// <summary>A game of the hub or an app whose installation is checked.</summary>
public sealed record AdGame(string PackageName, string Name, string IconFile, string SchemeUrl, string FacebookAppId = "", string ITunesConnectId = "", string AdjustToken = "",
    string SingularToken = "");

/// <summary>The client's limits: an ad's life in seconds and the ads per game session of each type.</summary>
public sealed record AdLimits(int MaxAdAge, int MaxRewardedAdsPerSession, int MaxInterstitialAdsPerSession);

/// <summary>
/// Everything the ad server offers, as its tables hold it: read from the authored "ads/campaigns.json" into the
/// tables at start, then read back from them. A file name must be plain (letters, digits, '_', '.', '-'),
/// a package name dot-separated words; an entry of another form is refused when the file is read.
/// </summary>
public sealed partial record AdCatalog(AdLimits Limits, AdGame ThisGame, IReadOnlyList<AdGame> AvailableApps, IReadOnlyList<AdGame> HubGames, IReadOnlyList<AdCampaign> Campaigns)
{
    /// <summary>
    /// The bare name without its folder; Read takes a whole path and does not add this to it.
    /// </summary>
    public const string FileName = "campaigns.json";

    /// <summary>
    /// Keys must match the JsonPropertyName spelling exactly, case included. A key in another case
    /// is ignored rather than reported, so its value falls to the default, or fails the check if it
    /// is a required one. Comments in the file are allowed.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = false, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Its game has an empty package name, which Store takes as "no game" and writes no row for;
    /// Load falls back to the same game when no such row exists.
    /// </summary>
    public static AdCatalog Empty { get; } = new(new AdLimits(0, 0, 0), new AdGame(string.Empty, string.Empty, string.Empty, string.Empty), [], [], []);

    /// <summary>
    /// Null and empty names fail on the length pattern before the regex runs. "." and ".." need
    /// their own tests because the pattern alone would accept them; "img/a.png" fails because the
    /// slash is not among the permitted characters.
    /// </summary>
    public static bool IsPlainFileName(string? name) => name is { Length: > 0 and <= 128 } && name != "." && name != ".." && FilePattern().IsMatch(name);

    /// <summary>
    /// Null, empty and names over 255 characters are refused before the pattern is tried.
    /// </summary>
    public static bool IsPackageName(string? name) => name is { Length: > 0 and <= 255 } && PackagePattern().IsMatch(name);

    /// <summary>A package the server knows: this game, a hub game, a campaign's game or a checked app, in that order.</summary>
    public AdGame? FindGame(string package) =>
        (ThisGame.PackageName == package ? ThisGame : null)
        ?? HubGames.FirstOrDefault(g => g.PackageName == package)
        ?? Campaigns.Where(c => c.PackageName == package).Select(c => new AdGame(c.PackageName, c.Name, string.Empty, c.SchemeUrl)).FirstOrDefault()
        ?? AvailableApps.FirstOrDefault(g => g.PackageName == package);

    /// <exception cref="InvalidDataException">The file is not a catalog, or an entry names a file or package of another form.</exception>
    public static AdCatalog Read(string path)
    {
        AuthoredCatalog authored;
        try
        {
            // The JSON literal null deserializes to a null reference and is refused here. That
            // exception is not a JsonException, so it passes the catch below unchanged, as do I/O
            // errors from reading the file.
            authored = JsonSerializer.Deserialize<AuthoredCatalog>(File.ReadAllText(path), Options) ?? throw new InvalidDataException($"{path} holds no catalog.");
        }
        catch (JsonException e)
        {
            // Syntax errors and values of the wrong type get the same exception type as failed
            // checks, so a caller handles one type for a bad catalog; the inner exception keeps
            // the position.
            throw new InvalidDataException($"{path} is not an ad catalog: {e.Message}", e);
        }
        // Settings are optional: a missing section, or a missing number within it, gives 0.
        var limits = new AdLimits(authored.Settings?.MaxAdAge ?? 0, authored.Settings?.MaxRewardedAdsPerSession ?? 0, authored.Settings?.MaxInterstitialAdsPerSession ?? 0);
        var thisGame = Game(authored.ThisGame ?? new AuthoredGame(), path);
        // Missing lists become empty ones. The spreads run the checks at once, so the first bad
        // entry aborts the whole read and no partial catalog is returned.
        var catalog = new AdCatalog(limits, thisGame, [.. (authored.AvailableApps ?? []).Select(g => Game(g, path))], [.. (authored.Hub ?? []).Select(g => Game(g, path))],
            [.. (authored.Campaigns ?? []).Select(c => Campaign(c, path))]);
        return catalog;
    }

    /// <summary>Replaces the tables' content with the catalog's, in one transaction.</summary>
    public void Store(CloudDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        using var connection = database.Open();
        // The deletes and inserts all run inside this one callback, on the connection opened
        // above.
        database.InWriterTurn(() =>
        {
            // Leaving the callback by an exception disposes the transaction uncommitted, which
            // rolls back the deletes too, so the earlier catalog stays in place.
            using var transaction = connection.BeginTransaction();
            // SQL parameters cannot stand for table names, hence the concatenation; the names come
            // only from this fixed list. A new catalog table must be added here, or its old rows
            // would survive a Store.
            foreach (string table in (string[])["ad_settings", "ad_available_apps", "ad_hub_games", "ad_campaigns", "ad_creatives"])
                database.Execute(connection, transaction, "DELETE FROM " + table);
            // The settings are a single row with id 1, the id Load asks for.
            database.Execute(connection, transaction, "INSERT INTO ad_settings (id, max_ad_age, max_rewarded_per_session, max_interstitials_per_session) VALUES (1, @a, @r, @i)",
                ("a", Limits.MaxAdAge), ("r", Limits.MaxRewardedAdsPerSession), ("i", Limits.MaxInterstitialAdsPerSession));
            // The list index is stored as the position, since Load sorts by it to restore the
            // authored order.
            for (int i = 0; i < AvailableApps.Count; i++)
            {
                var app = AvailableApps[i];
                database.Execute(connection, transaction, "INSERT INTO ad_available_apps (package_name, position, name, scheme_url) VALUES (@p, @o, @n, @s)",
                    ("p", app.PackageName), ("o", i), ("n", app.Name), ("s", app.SchemeUrl));
            }
            // This game has its row among the hub games' at position -1: the store page shows it, the hub never lists it.
            var games = new List<(int Position, AdGame Game)> { (-1, ThisGame) };
            games.AddRange(HubGames.Select((g, i) => (i, g)));
            // DistinctBy keeps the first entry of each package, and this game comes first, so its
            // row at -1 wins over a hub entry of the same package. With this game "com.a.x" and a
            // hub of "com.a.x", "com.b.y", the rows are (-1, "com.a.x") and (1, "com.b.y"). The
            // gap at 0 does no harm, as Load uses positions only for order and sign.
            foreach (var (position, game) in games.Where(g => g.Game.PackageName.Length > 0).DistinctBy(g => g.Game.PackageName))
            {
                database.Execute(connection, transaction,
                    "INSERT INTO ad_hub_games (package_name, position, name, icon_file, scheme_url, facebook_app_id, itunes_connect_id, adjust_token, singular_token) VALUES (@p, @o, @n, @f, @s, @fb, @it, @a, @si)",
                    ("p", game.PackageName), ("o", position), ("n", game.Name), ("f", game.IconFile), ("s", game.SchemeUrl), ("fb", game.FacebookAppId), ("it", game.ITunesConnectId),
                    ("a", game.AdjustToken), ("si", game.SingularToken));
            }
            for (int i = 0; i < Campaigns.Count; i++)
            {
                var c = Campaigns[i];
                database.Execute(connection, transaction,
                    "INSERT INTO ad_campaigns (campaign_id, position, package_name, name, scheme_url, adjust_token, singular_token, creative_name, button_file, weight) VALUES (@c, @o, @p, @n, @s, @a, @si, @cn, @b, @w)",
                    ("c", c.Id), ("o", i), ("p", c.PackageName), ("n", c.Name), ("s", c.SchemeUrl), ("a", c.AdjustToken), ("si", c.SingularToken), ("cn", c.CreativeName), ("b", c.ButtonFile),
                    ("w", c.Weight));
                // Creatives get no position column, so their order in the file is not kept.
                foreach (var creative in c.Creatives)
                {
                    database.Execute(connection, transaction,
                        "INSERT INTO ad_creatives (creative_id, campaign_id, kind, orientation, file, width, height, duration_ms) VALUES (@id, @c, @k, @o, @f, @w, @h, @d)",
                        ("id", creative.Id), ("c", c.Id), ("k", creative.Kind), ("o", creative.Orientation), ("f", creative.File), ("w", creative.Width), ("h", creative.Height),
                        ("d", creative.DurationMs));
                }
            }
            // Nothing above takes effect until this commit.
            transaction.Commit();
        });
    }

    /// <summary>The catalog as the tables hold it.</summary>
    public static AdCatalog Load(CloudDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        using var connection = database.Open();
        // An empty settings table gives zero limits, the same as a file without settings.
        var limits = database.Query(connection, "SELECT max_ad_age, max_rewarded_per_session, max_interstitials_per_session FROM ad_settings WHERE id = 1",
            r => new AdLimits(Int(r, 0), Int(r, 1), Int(r, 2))).FirstOrDefault() ?? new AdLimits(0, 0, 0);
        // The icon has no column in this table and is filled with an empty string; the ids and
        // tokens take the record's empty defaults.
        var apps = database.Query(connection, "SELECT package_name, name, scheme_url FROM ad_available_apps ORDER BY position",
            r => new AdGame(r.GetString(0), r.GetString(1), string.Empty, r.GetString(2)));
        var games = database.Query(connection,
            "SELECT package_name, name, icon_file, scheme_url, facebook_app_id, itunes_connect_id, adjust_token, singular_token, position FROM ad_hub_games ORDER BY position",
            r => (Game: new AdGame(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)), Position: Int(r, 8)));
        var creatives = database.Query(connection, "SELECT campaign_id, creative_id, kind, orientation, file, width, height, duration_ms FROM ad_creatives ORDER BY creative_id",
            r => (Campaign: r.GetString(0), Creative: new AdCreative(r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), Int(r, 5), Int(r, 6), Int(r, 7))));
        // Campaigns start with no creatives here and receive theirs in the final step, which saves
        // a query per campaign.
        var campaigns = database.Query(connection,
            "SELECT campaign_id, package_name, name, scheme_url, adjust_token, singular_token, creative_name, button_file, weight FROM ad_campaigns ORDER BY position",
            r => new AdCampaign(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7), Int(r, 8), []));
        // A lookup yields an empty sequence for an unknown key, so a campaign without creatives
        // needs no special case.
        var byCampaign = creatives.ToLookup(c => c.Campaign, c => c.Creative, StringComparer.Ordinal);
        // The sign of the position splits the rows: below zero is this game, zero and up are the
        // hub's. Without a negative row, FirstOrDefault gives a default tuple whose Game is null,
        // and the empty game takes its place.
        return new AdCatalog(limits, games.FirstOrDefault(g => g.Position < 0).Game ?? Empty.ThisGame, apps, [.. games.Where(g => g.Position >= 0).Select(g => g.Game)],
            [.. campaigns.Select(c => c with { Creatives = [.. byCampaign[c.Id]] })]);
    }

    /// <summary>
    /// Converts from whichever numeric type the provider returns, such as a 64-bit integer. A value
    /// outside the int range throws OverflowException, and a database null throws
    /// InvalidCastException.
    /// </summary>
    private static int Int(DbDataReader reader, int column) => Convert.ToInt32(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Serves this game, the hub games and the checked apps alike; the path is passed only to name
    /// the file in error messages.
    /// </summary>
    private static AdGame Game(AuthoredGame game, string path)
    {
        if (!IsPackageName(game.PackageName)) throw new InvalidDataException($"{path}: the package name '{game.PackageName}' is not of dot-separated words.");
        // An icon is optional: null or empty passes and ends up as an empty string, and only a
        // given name is checked.
        if (game.Icon is { Length: > 0 } icon && !IsPlainFileName(icon)) throw new InvalidDataException($"{path}: the icon '{icon}' is not a plain file name.");
        return new AdGame(game.PackageName!, game.Name ?? string.Empty, game.Icon ?? string.Empty, game.SchemeUrl ?? string.Empty, game.FacebookAppId ?? string.Empty,
            game.ITunesConnectId ?? string.Empty, game.AdjustTrackerToken ?? string.Empty, game.SingularTrackerToken ?? string.Empty);
    }

    private static AdCampaign Campaign(AuthoredCampaign campaign, string path)
    {
        // The id is checked first because the later messages use it to point at the campaign. Any
        // non-empty text is accepted.
        if (campaign.Id is not { Length: > 0 } id) throw new InvalidDataException($"{path}: a campaign has no id.");
        if (!IsPackageName(campaign.PackageName)) throw new InvalidDataException($"{path}: campaign {id}'s package name is not of dot-separated words.");
        if (campaign.Button is { Length: > 0 } button && !IsPlainFileName(button)) throw new InvalidDataException($"{path}: campaign {id}'s button is not a plain file name.");
        var creatives = new List<AdCreative>();
        foreach (var c in campaign.Creatives ?? [])
        {
            // Kind and orientation are compared exactly, so "Image" is refused. One bad creative
            // rejects the whole file rather than being skipped.
            if (c.Kind is not ("image" or "video") || c.Orientation is not ("portrait" or "landscape") || !IsPlainFileName(c.File) || c.Id is not { Length: > 0 })
                throw new InvalidDataException($"{path}: campaign {id} has a creative that is not an image or video of portrait or landscape with a plain file name and an id.");
            creatives.Add(new AdCreative(c.Id, c.Kind, c.Orientation, c.File!, c.Width, c.Height, c.Duration));
        }
        // A missing weight counts as 1 and a negative one is raised to 0: absent gives 1, -3 gives
        // 0, 5 stays 5.
        return new AdCampaign(id, campaign.PackageName!, campaign.Name ?? string.Empty, campaign.SchemeUrl ?? string.Empty, campaign.AdjustToken ?? string.Empty,
            campaign.SingularToken ?? string.Empty, campaign.CreativeName ?? string.Empty, campaign.Button ?? string.Empty, Math.Max(0, campaign.Weight ?? 1), creatives);
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex FilePattern();

    /// <summary>
    /// At least two words are needed, each starting with a letter: "com.game" passes, while "game"
    /// and "com.2048" fail.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    /// <summary>
    /// The authored shapes are nullable so that a missing key reaches the checks as null instead of
    /// failing inside the deserializer.
    /// </summary>
    private sealed record AuthoredCatalog(
        [property: JsonPropertyName("settings")] AuthoredSettings? Settings,
        [property: JsonPropertyName("thisGame")] AuthoredGame? ThisGame,
        [property: JsonPropertyName("availableApps")] List<AuthoredGame>? AvailableApps,
        [property: JsonPropertyName("hub")] List<AuthoredGame>? Hub,
        [property: JsonPropertyName("campaigns")] List<AuthoredCampaign>? Campaigns);

    private sealed record AuthoredSettings(
        [property: JsonPropertyName("maxAdAge")] int MaxAdAge,
        [property: JsonPropertyName("maxRewardedAdsPerSession")] int MaxRewardedAdsPerSession,
        [property: JsonPropertyName("maxInterstitialAdsPerSession")] int MaxInterstitialAdsPerSession);

    /// <summary>
    /// Its properties are settable by initializer rather than constructor parameters, which lets
    /// Read create a blank one when the file has no entry for this game.
    /// </summary>
    private sealed record AuthoredGame
    {
        [JsonPropertyName("packageName")] public string? PackageName { get; init; }

        [JsonPropertyName("name")] public string? Name { get; init; }

        [JsonPropertyName("icon")] public string? Icon { get; init; }

        [JsonPropertyName("schemeUrl")] public string? SchemeUrl { get; init; }

        [JsonPropertyName("facebookAppId")] public string? FacebookAppId { get; init; }

        [JsonPropertyName("iTunesConnectId")] public string? ITunesConnectId { get; init; }

        [JsonPropertyName("adjustTrackerToken")] public string? AdjustTrackerToken { get; init; }

        [JsonPropertyName("singularTrackerToken")] public string? SingularTrackerToken { get; init; }
    }

    /// <summary>
    /// Weight is nullable so that an absent weight can be told from an explicit 0.
    /// </summary>
    private sealed record AuthoredCampaign(
        [property: JsonPropertyName("id")] string? Id,
        [property: JsonPropertyName("packageName")] string? PackageName,
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("schemeUrl")] string? SchemeUrl,
        [property: JsonPropertyName("adjustToken")] string? AdjustToken,
        [property: JsonPropertyName("singularToken")] string? SingularToken,
        [property: JsonPropertyName("creativeName")] string? CreativeName,
        [property: JsonPropertyName("button")] string? Button,
        [property: JsonPropertyName("weight")] int? Weight,
        [property: JsonPropertyName("creatives")] List<AuthoredCreative>? Creatives);

    /// <summary>
    /// Width, height and duration are plain ints, so a missing key reads as 0 and is accepted.
    /// </summary>
    private sealed record AuthoredCreative(
        [property: JsonPropertyName("id")] string? Id,
        [property: JsonPropertyName("kind")] string? Kind,
        [property: JsonPropertyName("orientation")] string? Orientation,
        [property: JsonPropertyName("file")] string? File,
        [property: JsonPropertyName("width")] int Width,
        [property: JsonPropertyName("height")] int Height,
        [property: JsonPropertyName("duration")] int Duration);
}
