/*
 * Runs a small ad network over HTTP, with sessions, impressions and consent kept in database
 * tables and creatives in memory. Register must run first: it takes the database, clock and
 * manifest and adds the routes, and InitializeAsync then seeds the tables. Each SDK call passes
 * through HandleAsync, which bounds and parses the body, finds the session and hands both to one
 * handler that returns a status and JSON. An impression moves one way through its row: LoadAsync
 * inserts it, Shown stamps it and books revenue, Complete stamps it and signs a receipt, and
 * Verify pays it once. AdNetworkControl is read during the requests, so a test can change fill,
 * delay, failure or country while the server runs.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.AdNetwork;

/// <summary>
/// Our test ad network as a module of the cloud server: the mediation SDK's sessions, consent, ad loads
/// with fill, caps and revenue, shows, and rewards that pay once and only when watched. Plain JSON POSTs:
/// "/adnet/v1/init" ({"appKey", "userId"}: a session), "/adnet/v1/consent/info", "/adnet/v1/consent/form",
/// "/adnet/v1/consent/answer" ({"accept"}), "/adnet/v1/ads/load" ({"format", "placement", "personalised"}:
/// an ad, "nofill" or "capped"), "/adnet/v1/ads/shown", "/adnet/v1/ads/complete" (a signed receipt once the
/// creative's duration has passed since shown) and "/adnet/v1/rewards/verify" (once per impression); every
/// call after the init names its "sessionId". Creatives are served by "GET /adnet/v1/creatives/{file}".
/// Neither bodies nor user ids are logged. Handlers run on thread-pool threads.
/// </summary>
public sealed partial class AdNetworkModule : ICloudModule
{
    public const string InitPath = "/adnet/v1/init";
    public const string ConsentInfoPath = "/adnet/v1/consent/info";
    public const string ConsentFormPath = "/adnet/v1/consent/form";
    public const string ConsentAnswerPath = "/adnet/v1/consent/answer";
    public const string LoadPath = "/adnet/v1/ads/load";
    public const string ShownPath = "/adnet/v1/ads/shown";
    public const string CompletePath = "/adnet/v1/ads/complete";
    public const string VerifyPath = "/adnet/v1/rewards/verify";
    public const string CreativesPrefix = "/adnet/v1/creatives/";
    public const string ControlPath = "/admin/adnet/control";
    public const string PlacementPath = "/admin/adnet/placement";

    /// <summary>
    /// The two formats are matched exactly, case included, in requests, manifest creatives and
    /// placement rows, so a changed value would orphan the rows already stored.
    /// </summary>
    public const string Rewarded = "rewarded";
    public const string Interstitial = "interstitial";
    /// <summary>
    /// The default placements serve twice: they are the names taken when a request gives none, and
    /// their rows hold the settings FindPlacement lends to unknown names.
    /// </summary>
    public const string DefaultRewardedPlacement = "DefaultRewardedVideo";
    public const string DefaultInterstitialPlacement = "DefaultInterstitial";
    public const string NetworkName = "AmberTestNetwork";

    /// <summary>The build constant holding the app key the network serves.</summary>
    public const string AppKeyName = "IRONSOURCE_APP_KEY";

    /// <summary>The consent statuses as the consent-form SDK names them.</summary>
    public const string NotRequired = "NotRequired";
    /// <summary>
    /// Also the status stored after a decline; only answered_at tells a user who declined from one
    /// who was not asked yet.
    /// </summary>
    public const string Required = "Required";
    public const string Obtained = "Obtained";

    /// <summary>The most bytes of one request's body.</summary>
    public const int MaxBodyBytes = 8 * 1024;

    /// <summary>
    /// Fixed width with the largest unit first, so stamps compared as text sort in time order,
    /// which the cap query and the lifetime query rely on. Complete parses stored stamps with it
    /// exactly, so PlainRequests.Stamp must keep writing this same form.
    /// </summary>
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly AdNetworkKey _key;
    private readonly string _appKey;
    private readonly string? _folder;
    private readonly string _deviceCountry;
    /// <summary>
    /// Replaced once, in Register, and only read afterwards; an edited manifest or consent file
    /// takes effect when the module is registered again.
    /// </summary>
    private AdNetworkContent _content = AdNetworkContent.Empty;
    /// <summary>
    /// Null until Register has run; the handlers, InitializeAsync and SetPlacement use it without a
    /// check.
    /// </summary>
    private CloudDatabase? _database;
    private CloudModuleContext? _context;
    private TimeProvider? _clock;
    /// <summary>
    /// Counts filled loads of both formats together, so two formats loaded in turn share one
    /// rotation. Changed only through Interlocked, as loads run in parallel.
    /// </summary>
    private int _nextCreative;

    // Sessions found or made by this server: a session's id and user never change and sessions are never
    // removed, so a request finds its session here without a query; one not here is looked up in the table.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Session> _sessions = new(StringComparer.Ordinal);
    /// <summary>
    /// Bounds the memory the session cache takes; Remember empties the whole cache when this count
    /// is reached.
    /// </summary>
    private const int MaxCachedSessions = 100_000;

    /// <param name="key">Signs the reward receipts.</param>
    /// <param name="appKey">The one app key the network serves (the game's mediation app key).</param>
    /// <param name="contentFolder">The server's content folder; its "adnet/" holds the manifest, the consent rules and the creatives.</param>
    /// <param name="deviceCountry">The country the server takes its users to be in.</param>
    public AdNetworkModule(AdNetworkKey key, string appKey, string? contentFolder, string deviceCountry = "US")
    {
        _key = key ?? throw new ArgumentNullException(nameof(key));
        _appKey = appKey ?? throw new ArgumentNullException(nameof(appKey));
        // Without a content folder the module still runs: the content stays empty, so loads answer
        // no fill and each creative request answers 404.
        _folder = contentFolder is null ? null : Path.Combine(contentFolder, "adnet");
        _deviceCountry = string.IsNullOrEmpty(deviceCountry) ? "US" : deviceCountry;
    }

    public string Name => "adnet";

    public IReadOnlyList<Migration> Migrations => AdNetworkMigrations.Steps;

    /// <summary>What the tests and the admin route make the network do.</summary>
    public AdNetworkControl Control { get; } = new();

    /// <summary>The clock the network times shows by; the server's when unset.</summary>
    public TimeProvider Clock
    {
        // Show stamps, the day a cap counts in and the watched time are all taken from here, so a
        // test clock moves them together.
        get => _clock ?? TimeProvider.System;
        init => _clock = value;
    }

    /// <summary>How long a stalled load waits at most before it answers no fill.</summary>
    public TimeSpan StallLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Must run before InitializeAsync and SetPlacement, which need the database it takes. A
    /// malformed manifest or consent file makes Read throw, and the exception leaves here before
    /// any route is added.
    /// </summary>
    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _database = context.Database;
        // Keeps a clock given through the initialiser and takes the server's only when none was
        // set.
        _clock ??= context.Clock;
        _content = AdNetworkContent.Read(_folder);
        // The one SDK route without a session, as it is the call that makes one; its handler gets
        // Session.None and ignores it.
        context.AddEndpoint(InitPath, http => HandleAsync(http, needsSession: false, (_, request) => Task.FromResult(Init(request))));
        context.AddEndpoint(ConsentInfoPath, http => HandleAsync(http, needsSession: true, (session, _) => Task.FromResult(ConsentInfo(session))));
        // The form is cloned for each answer because Ok may add a "status" to the object it is
        // given; without the clone, parallel requests would change the one shared form.
        context.AddEndpoint(ConsentFormPath, http => HandleAsync(http, needsSession: true, (_, _) => Task.FromResult(Ok(_content.Form.DeepClone().AsObject()))));
        context.AddEndpoint(ConsentAnswerPath, http => HandleAsync(http, needsSession: true, (session, request) => Task.FromResult(ConsentAnswer(session, request))));
        // The only handler that truly waits, so it alone gets the request's abort token, to end a
        // delay when the caller leaves.
        context.AddEndpoint(LoadPath, http => HandleAsync(http, needsSession: true, (session, request) => LoadAsync(session, request, http.RequestAborted)));
        context.AddEndpoint(ShownPath, http => HandleAsync(http, needsSession: true, (session, request) => Task.FromResult(Shown(session, request))));
        context.AddEndpoint(CompletePath, http => HandleAsync(http, needsSession: true, (session, request) => Task.FromResult(Complete(session, request))));
        context.AddEndpoint(VerifyPath, http => HandleAsync(http, needsSession: true, (session, request) => Task.FromResult(Verify(session, request))));
        context.AddGetEndpoint(CreativesPrefix + "{file}", ServeCreativeAsync);
        context.AddAdminEndpoint(ControlPath, SetControlAsync);
        context.AddAdminEndpoint(PlacementPath, SetPlacementAsync);
    }

    /// <summary>Puts the app key, the manifest's placements (those not stored yet) and its creatives into the tables.</summary>
    public Task InitializeAsync(IServiceProvider services)
    {
        // The app key, placements and creatives go in as one transaction: if a statement throws,
        // leaving the method disposes the transaction uncommitted and none of them is stored.
        using var connection = _database!.Open();
        using var transaction = connection.BeginTransaction();
        _database.Execute(connection, transaction, "INSERT INTO adnet_apps (app_key, created_at) VALUES (@k, @t) ON CONFLICT (app_key) DO NOTHING", ("k", _appKey), ("t", Stamp()));
        foreach (var placement in _content.Placements)
        {
            // A stored placement wins over the manifest, so settings made through SetPlacement
            // survive a restart. Changing a cap in the manifest therefore has no effect on a name
            // that is already in the table.
            _database.Execute(connection, transaction, "INSERT INTO adnet_placements (name, format, daily_cap, fill_rate, revenue) VALUES (@n, @f, @c, @r, @v) ON CONFLICT (name) DO NOTHING",
                ("n", placement.Name), ("f", placement.Format), ("c", placement.DailyCap), ("r", placement.FillRate), ("v", placement.Revenue));
        }
        foreach (var creative in _content.Creatives)
        {
            // Here the manifest wins: a known id has its row overwritten. Rows of creatives gone
            // from the manifest stay, but loads choose from the content in memory and not from
            // this table.
            _database.Execute(connection, transaction,
                "INSERT INTO adnet_creatives (id, format, frames, fps, duration, skip_delay) VALUES (@i, @f, @n, @r, @d, @s) ON CONFLICT (id) DO UPDATE SET format = excluded.format, frames = excluded.frames, fps = excluded.fps, duration = excluded.duration, skip_delay = excluded.skip_delay",
                ("i", creative.Id), ("f", creative.Format), ("n", creative.Frames), ("r", creative.Fps), ("d", creative.Duration), ("s", creative.SkipDelay));
        }
        transaction.Commit();
        return Task.CompletedTask;
    }

    /// <summary>Stores (or replaces) a placement's format, daily cap, fill rate (0 to 1) and revenue per impression in USD. Any thread.</summary>
    public void SetPlacement(string name, string format, int dailyCap, double fillRate, double revenue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (format is not (Rewarded or Interstitial)) throw new ArgumentException($"A placement's format is {Rewarded} or {Interstitial}, not '{format}'.", nameof(format));
        // NaN needs its own test because it is neither below 0 nor above 1 and would pass the
        // range pattern.
        if (fillRate is < 0 or > 1 || double.IsNaN(fillRate)) throw new ArgumentOutOfRangeException(nameof(fillRate), fillRate, "A fill rate is 0 to 1.");
        ArgumentOutOfRangeException.ThrowIfNegative(dailyCap);
        ArgumentOutOfRangeException.ThrowIfNegative(revenue);
        using var connection = _database!.Open();
        // Takes effect on the next load or show, since FindPlacement reads the row anew each time.
        // Impressions already served carry their own revenue value until Shown replaces it.
        _database.Execute(connection, null,
            "INSERT INTO adnet_placements (name, format, daily_cap, fill_rate, revenue) VALUES (@n, @f, @c, @r, @v) ON CONFLICT (name) DO UPDATE SET format = excluded.format, daily_cap = excluded.daily_cap, fill_rate = excluded.fill_rate, revenue = excluded.revenue",
            ("n", name), ("f", format), ("c", dailyCap), ("r", fillRate), ("v", revenue));
    }

    /// <summary>
    /// The common path of the SDK routes. The checks run from cheap to dear: body size (413), JSON
    /// object (400), session (401), and only then the handler, so a handler can count on a parsed
    /// object and, where asked for, a known session.
    /// </summary>
    private async Task HandleAsync(HttpContext http, bool needsSession, Func<Session, JsonObject, Task<(int Status, string Json)>> handle)
    {
        string path = http.Request.Path.Value ?? "/";
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status413PayloadTooLarge, """{"status":"error","reason":"too large"}""", "too large").ConfigureAwait(false);
            return;
        }
        if (PlainRequests.ReadObject(body) is not { } request)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status400BadRequest, """{"status":"error","reason":"bad request"}""", "bad request").ConfigureAwait(false);
            return;
        }
        try
        {
            // Session.None stands in where no session is needed, which leaves null to mean only
            // that the named session is unknown.
            var session = needsSession ? FindSession(PlainRequests.Text(request, "sessionId")) : Session.None;
            if (session is null)
            {
                await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status401Unauthorized, """{"status":"error","reason":"unknown session"}""", "unknown session").ConfigureAwait(false);
                return;
            }
            var (status, json) = await handle(session, request).ConfigureAwait(false);
            // Anything but 200 is passed on with the reason "refused"; the exact reason stands in
            // the JSON the handler made.
            await PlainRequests.AnswerAsync(_context!, http, path, status, json, status == StatusCodes.Status200OK ? null : "refused").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested || _context!.Stopping.IsCancellationRequested)
        {
            // Nobody is left to read an answer, so the end is only logged. The filter lets a
            // cancellation through when neither the caller nor the server's stop caused it.
            _context!.LogRequest(path, 499, "caller gone");
        }
        catch (System.Data.Common.DbException e) when (_context!.IsStorageFull(e))
        {
            // Only the database error that means full storage is turned into an answer; other
            // database errors pass up to the server.
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status507InsufficientStorage, """{"status":"error","reason":"storage full"}""", "storage full").ConfigureAwait(false);
        }
    }

    private (int, string) Init(JsonObject request)
    {
        string appKey = PlainRequests.Text(request, "appKey") ?? string.Empty;
        string userId = PlainRequests.Text(request, "userId") ?? string.Empty;
        // The user id is the client's own text and becomes the key for caps, consent and lifetime
        // revenue, so an empty one is refused, as is one over 128 characters.
        if (userId.Length is 0 or > 128) return (StatusCodes.Status400BadRequest, """{"status":"error","reason":"bad request"}""");
        using var connection = _database!.Open();
        // The given key is compared with the stored ones in code, through FixedTimeEquals, rather
        // than in a WHERE clause. A missing key was turned into an empty string above and takes
        // the same path.
        bool known = _database.Query(connection, "SELECT app_key FROM adnet_apps", r => r.GetString(0)).Any(k => PlainRequests.FixedTimeEquals(appKey, k));
        if (!known) return (StatusCodes.Status401Unauthorized, """{"status":"error","reason":"unknown app"}""");
        // 16 random bytes give 32 lower-case hex digits, within the 64 characters FindSession
        // accepts.
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // ConsentStatus also stores a row for a user it has not seen, so init already writes the
        // consent table. A status of Required, whether unanswered or declined, starts the session
        // non-personalised.
        bool personalised = ConsentStatus(connection, userId) is NotRequired or Obtained;
        _database.Execute(connection, null, "INSERT INTO adnet_sessions (id, app_key, user_id, personalised, started_at) VALUES (@i, @k, @u, @p, @t)",
            ("i", id), ("k", appKey), ("u", userId), ("p", personalised ? 1 : 0), ("t", Stamp()));
        // Done after the insert, so a session is cached only once its row exists.
        Remember(new Session(id, userId));
        return Ok(new JsonObject { ["sessionId"] = id });
    }

    /// <summary>
    /// Looks in the cache first and then in the table, so sessions outlive a restart of the server.
    /// Null for a missing, empty, over-long or unknown id, which HandleAsync answers with 401.
    /// </summary>
    private Session? FindSession(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64) return null;
        if (_sessions.TryGetValue(id, out var known)) return known;
        using var connection = _database!.Open();
        var session = _database.Query(connection, "SELECT id, user_id FROM adnet_sessions WHERE id = @i", r => new Session(r.GetString(0), r.GetString(1)), ("i", id)).FirstOrDefault();
        if (session is not null) Remember(session);
        return session;
    }

    private void Remember(Session session)
    {
        // Emptying the cache loses no session: the next request of each one reads its row again
        // and puts it back, at the cost of one query.
        if (_sessions.Count >= MaxCachedSessions) _sessions.Clear();
        _sessions[session.Id] = session;
    }

    private (int, string) ConsentInfo(Session session)
    {
        using var connection = _database!.Open();
        return Ok(new JsonObject { ["status"] = ConsentStatus(connection, session.UserId) });
    }

    /// <summary>The user's stored status; a user not asked yet gets the status of the country he is taken to be in, stored.</summary>
    private string ConsentStatus(System.Data.Common.DbConnection connection, string userId)
    {
        // With no row, FirstOrDefault gives a default tuple whose Status is null; the column
        // itself is NOT NULL, so null here can only mean that no row exists.
        var stored = _database!.Query(connection, "SELECT status, answered_at FROM adnet_consent WHERE user_id = @u", r => (Status: r.GetString(0), Answered: !r.IsDBNull(1)), ("u", userId)).FirstOrDefault();
        // An answer given by the user is final here. A row without one is worked out again on each
        // call, so a changed country or consent rule reaches users who have not answered yet.
        if (stored.Status is not null && stored.Answered) return stored.Status;
        string country = Control.Country ?? _deviceCountry;
        // The control's rule for the country comes first and the consent file's list decides only
        // when the control has none. With "DE" in the file and the control set to false for "DE",
        // the status is NotRequired.
        bool required = Control.ConsentRequired(country) ?? _content.ConsentCountries.Contains(country);
        string status = required ? Required : NotRequired;
        // The update leaves answered_at alone, so the row still counts as unanswered and the next
        // call works the status out again.
        _database.Execute(connection, null,
            "INSERT INTO adnet_consent (user_id, country, status, answered_at) VALUES (@u, @c, @s, NULL) ON CONFLICT (user_id) DO UPDATE SET country = excluded.country, status = excluded.status",
            ("u", userId), ("c", country), ("s", status));
        return status;
    }

    private (int, string) ConsentAnswer(Session session, JsonObject request)
    {
        // Only a JSON true or false is an answer; a missing value, null or the text "true" gets
        // 400 and stores nothing.
        if (request["accept"] is not JsonValue value || !value.TryGetValue(out bool accept)) return (StatusCodes.Status400BadRequest, """{"status":"error","reason":"bad request"}""");
        using var connection = _database!.Open();
        string country = Control.Country ?? _deviceCountry;
        // A decline keeps consent required: the ads stay non-personalised and the form is not forced again.
        string status = accept ? Obtained : Required;
        // Stamping answered_at is what makes the status stick in ConsentStatus. For a user who
        // already has a row the country stays as it was; the one computed above is used only for a
        // new row.
        _database.Execute(connection, null,
            "INSERT INTO adnet_consent (user_id, country, status, answered_at) VALUES (@u, @c, @s, @t) ON CONFLICT (user_id) DO UPDATE SET status = excluded.status, answered_at = excluded.answered_at",
            ("u", session.UserId), ("c", country), ("s", status), ("t", Stamp()));
        // Changes this session only; the user's later sessions take the stored status at init.
        _database.Execute(connection, null, "UPDATE adnet_sessions SET personalised = @p WHERE id = @i", ("p", accept ? 1 : 0), ("i", session.Id));
        return Ok(new JsonObject { ["status"] = status });
    }

    private async Task<(int, string)> LoadAsync(Session session, JsonObject request, CancellationToken aborted)
    {
        string? format = PlainRequests.Text(request, "format");
        if (format is not (Rewarded or Interstitial)) return (StatusCodes.Status400BadRequest, """{"status":"error","reason":"bad format"}""");
        // A missing, empty or over-long name is not refused but becomes the format's default
        // placement.
        string placementName = PlainRequests.Text(request, "placement") is { Length: > 0 and <= 64 } given ? given : format == Rewarded ? DefaultRewardedPlacement : DefaultInterstitialPlacement;
        // Anything but a JSON true counts as non-personalised, a missing flag included.
        bool personalised = request["personalised"] is JsonValue flag && flag.TryGetValue(out bool set) && set;
        // Ends a wait on either of two events, the caller leaving or the server stopping; the code
        // below tells them apart by looking at the caller's token alone.
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(aborted, _context!.Stopping);
        if (Control.Stall)
        {
            try
            {
                await Task.Delay(StallLimit, wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
            {
                // The server stops: the stalled load ends with no fill.
            }
            // If the caller left, this throws and HandleAsync logs it. Otherwise the stall limit
            // passed or the server is stopping, and the caller still gets an answer.
            aborted.ThrowIfCancellationRequested();
            return Ok(new JsonObject { ["status"] = "nofill" });
        }
        // Waits before the connection is opened, so a long delay holds none. Unlike a stall, a
        // stop of the server during this wait ends the load without an answer.
        if (Control.LoadDelay > TimeSpan.Zero) await Task.Delay(Control.LoadDelay, wait.Token).ConfigureAwait(false);

        using var connection = _database!.Open();
        // The request's flag replaces the one from init or the consent answer; the last condition
        // spares a write when nothing changes.
        _database.Execute(connection, null, "UPDATE adnet_sessions SET personalised = @p WHERE id = @i AND personalised <> @p", ("p", personalised ? 1 : 0), ("i", session.Id));
        var placement = FindPlacement(connection, placementName, format);
        if (placement is null) return Ok(new JsonObject { ["status"] = "nofill" });
        int shownToday = ShownToday(connection, session.UserId, placementName);
        // The cap is checked before fill, so a capped user gets "capped" even when the control
        // forces fill. A cap of 0 is reached with nothing shown.
        if (shownToday >= placement.DailyCap) return Ok(new JsonObject { ["status"] = "capped", ["placement"] = placementName });
        // NextDouble is at least 0 and below 1, so a rate of 0 never fills and 0.25 fills when the
        // draw is below 0.25, about one load in four. A value set in the control overrides the
        // rate either way.
        bool fills = Control.Fill ?? (placement.FillRate >= 1 || Random.Shared.NextDouble() < placement.FillRate);
        var creatives = _content.Creatives.Where(c => c.Format == format).ToList();
        if (!fills || creatives.Count == 0) return Ok(new JsonObject { ["status"] = "nofill" });
        // Goes round the format's creatives. With three of them the first load increments the
        // counter to 1 and takes index 1, then 2, then 0. When the counter overflows it turns
        // negative; the cast to uint keeps the index in range, where a signed remainder could fall
        // below 0.
        var creative = creatives[(int)((uint)Interlocked.Increment(ref _nextCreative) % (uint)creatives.Count)];
        string impression = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        // The row starts unshown, uncompleted and unclaimed. It does not count towards the cap
        // until shown, so several ads may be loaded ahead for one remaining show.
        _database.Execute(connection, null,
            "INSERT INTO adnet_impressions (id, session_id, user_id, placement, creative, served_at, shown_at, completed_at, reward_claimed, revenue, lifetime_revenue) VALUES (@i, @s, @u, @p, @c, @t, NULL, NULL, 0, @v, 0)",
            ("i", impression), ("s", session.Id), ("u", session.UserId), ("p", placementName), ("c", creative.Id), ("t", Stamp()), ("v", placement.Revenue));
        var frames = new JsonArray();
        foreach (string file in creative.Files) frames.Add(file);
        // Here "remaining" still includes this ad: a cap of 5 with 2 shown today gives 3.
        return Ok(new JsonObject
        {
            ["status"] = "filled",
            ["impressionId"] = impression,
            ["placement"] = placementName,
            ["remaining"] = placement.DailyCap - shownToday,
            ["creative"] = new JsonObject
            {
                ["id"] = creative.Id, ["format"] = creative.Format, ["frames"] = frames, ["fps"] = creative.Fps,
                ["duration"] = creative.Duration, ["skipDelay"] = creative.SkipDelay,
            },
        });
    }

    private (int, string) Shown(Session session, JsonObject request)
    {
        using var connection = _database!.Open();
        if (FindImpression(connection, session, PlainRequests.Text(request, "impressionId")) is not { } impression) return Refused("unknown impression");
        // Comes before any write, so the impression stays unshown and the same id can be shown
        // once the control is reset.
        if (Control.ShowFailure) return (StatusCodes.Status409Conflict, """{"status":"failed","code":520,"message":"The ad could not be shown."}""");
        // One impression is shown at most once; a second show would otherwise count towards the
        // cap and the revenue again.
        if (impression.ShownAt is not null) return Refused("already shown");
        var creative = _content.Creatives.FirstOrDefault(c => c.Id == impression.Creative);
        string format = creative?.Format ?? Rewarded;
        // A show names the placement it is for; its cap is checked again, and its revenue is the one paid.
        string placementName = PlainRequests.Text(request, "placement") is { Length: > 0 and <= 64 } given ? given : impression.Placement;
        if (FindPlacement(connection, placementName, format) is not { } placement) return Refused("unknown placement");
        int shownToday = ShownToday(connection, session.UserId, placementName);
        if (shownToday >= placement.DailyCap) return (StatusCodes.Status409Conflict, """{"status":"capped","code":524,"message":"The placement is capped for today."}""");
        // The copy carries the placement and revenue of the show, which may differ from those of
        // the load, into the answer below.
        impression = impression with { Placement = placementName, Revenue = placement.Revenue };
        // The user's revenue so far is the last shown impression's lifetime; this one adds its own.
        double before = Convert.ToDouble(_database.Scalar(connection, null,
            "SELECT lifetime_revenue FROM adnet_impressions WHERE user_id = @u AND shown_at IS NOT NULL ORDER BY shown_at DESC, id DESC LIMIT 1",
            ("u", session.UserId)) ?? 0.0, CultureInfo.InvariantCulture);
        // A running total: with 0.03 before and a placement paying 0.02, this row stores 0.05. A
        // user's first show finds no earlier row and starts from 0.
        double lifetime = before + placement.Revenue;
        // The placement is rewritten along with the stamp, so the show counts towards the cap of
        // the placement it was shown for, not the one it was loaded for.
        _database.Execute(connection, null, "UPDATE adnet_impressions SET shown_at = @t, placement = @p, revenue = @v, lifetime_revenue = @l WHERE id = @i AND shown_at IS NULL",
            ("t", Stamp()), ("p", placementName), ("v", placement.Revenue), ("l", lifetime), ("i", impression.Id));
        // This show is now counted, hence the extra 1 off: a cap of 5 with 2 shown before it gives
        // 2.
        return Ok(new JsonObject
        {
            ["status"] = "ok",
            ["remaining"] = placement.DailyCap - shownToday - 1,
            ["impression"] = new JsonObject
            {
                ["auctionId"] = impression.Id, ["adUnit"] = creative?.Format == Rewarded ? "rewarded_video" : "interstitial", ["country"] = Control.Country ?? _deviceCountry,
                ["ab"] = "A", ["placement"] = impression.Placement, ["adNetwork"] = NetworkName, ["instanceName"] = impression.Creative,
                ["instanceId"] = impression.Creative, ["revenue"] = impression.Revenue, ["precision"] = "exact", ["lifetimeRevenue"] = lifetime,
            },
        });
    }

    /// <summary>
    /// Checks on the server's clock that the ad ran its length, whatever the client claims. Calling
    /// it again is allowed: the first completion stamp stays and the receipt comes out the same, as
    /// it is signed from the same ids.
    /// </summary>
    private (int, string) Complete(Session session, JsonObject request)
    {
        using var connection = _database!.Open();
        if (FindImpression(connection, session, PlainRequests.Text(request, "impressionId")) is not { } impression) return Refused("unknown impression");
        if (impression.ShownAt is not { } shownAt) return Refused("not shown");
        var creative = _content.Creatives.FirstOrDefault(c => c.Id == impression.Creative);
        // A creative that is no longer in the manifest counts as 0 seconds long and, having no
        // known format, gets no receipt below.
        double duration = creative?.Duration ?? 0;
        // The stored text carries no zone, so it is read as UTC and kept in UTC; a conversion to
        // local time would shift the elapsed time by the zone's offset.
        var shown = DateTime.ParseExact(shownAt, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        // The allowance is half a millisecond, half the stamp's last digit. For a 5 second ad,
        // 4.9996 s passes (5.0001) while 4.999 s is early (4.9995).
        if ((Clock.GetUtcNow().UtcDateTime - shown).TotalSeconds + 0.0005 < duration) return Refused("early");
        _database.Execute(connection, null, "UPDATE adnet_impressions SET completed_at = @t WHERE id = @i AND completed_at IS NULL", ("t", Stamp()), ("i", impression.Id));
        var answer = new JsonObject { ["status"] = "ok" };
        if (creative?.Format == Rewarded) answer["receipt"] = _key.Receipt(impression.Id, session.Id);
        return Ok(answer);
    }

    private (int, string) Verify(Session session, JsonObject request)
    {
        string impressionId = PlainRequests.Text(request, "impressionId") ?? string.Empty;
        // The receipt names the session it was made for: another session's receipt does not sign for this one.
        if (!_key.Verifies(PlainRequests.Text(request, "receipt"), impressionId, session.Id)) return Refused("bad receipt");
        using var connection = _database!.Open();
        // Checks the stored completion as well as the signature, and finds the impression only
        // under the session it was served to.
        if (FindImpression(connection, session, impressionId) is not { CompletedAt: not null }) return Refused("not completed");
        // Check and claim are one statement: of two claims arriving together, only one finds
        // reward_claimed at 0 and changes a row. The other gets a count of 0 and is refused, so a
        // reward is not paid twice.
        int claimed = _database.Execute(connection, null, "UPDATE adnet_impressions SET reward_claimed = 1 WHERE id = @i AND session_id = @s AND reward_claimed = 0",
            ("i", impressionId), ("s", session.Id));
        return claimed == 1 ? Ok(new JsonObject { ["status"] = "ok" }) : Refused("already claimed");
    }

    /// <summary>
    /// Reads the named row and the format's default row in one query. Null when neither has the
    /// wanted format, which is "nofill" for a load and a refusal for a show.
    /// </summary>
    private Placement? FindPlacement(System.Data.Common.DbConnection connection, string name, string format)
    {
        // The numbers go through Convert because database providers may return different numeric
        // types for the same column, such as long or int for INTEGER, and a direct cast would fail
        // on one of them.
        var rows = _database!.Query(connection, "SELECT name, format, daily_cap, fill_rate, revenue FROM adnet_placements WHERE name = @n OR name = @d",
            r => new Placement(r.GetString(0), r.GetString(1), Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture),
                Convert.ToDouble(r.GetValue(3), CultureInfo.InvariantCulture), Convert.ToDouble(r.GetValue(4), CultureInfo.InvariantCulture)),
            ("n", name), ("d", format == Rewarded ? DefaultRewardedPlacement : DefaultInterstitialPlacement));
        // A placement the network does not know takes its format's default settings under its own name.
        var own = rows.FirstOrDefault(p => p.Name == name && p.Format == format);
        var fallback = rows.FirstOrDefault(p => p.Format == format);
        // The copy keeps the requested name, so an unknown placement borrows the default's cap but
        // counts its own shows. If the default caps at 5, an unknown "shop" allows 5 of its own.
        return own ?? (fallback is null ? null : fallback with { Name = name });
    }

    /// <summary>
    /// Counts the user's shows on this placement since midnight UTC, so caps start afresh then
    /// whatever the user's zone. Rows not shown yet have a null stamp and fail the comparison.
    /// </summary>
    private int ShownToday(System.Data.Common.DbConnection connection, string userId, string placement)
    {
        string dayStart = Clock.GetUtcNow().UtcDateTime.Date.ToString(StampFormat, CultureInfo.InvariantCulture);
        return Convert.ToInt32(_database!.Scalar(connection, null,
            "SELECT COUNT(*) FROM adnet_impressions WHERE user_id = @u AND placement = @p AND shown_at >= @d",
            ("u", userId), ("p", placement), ("d", dayStart)) ?? 0, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The session is part of the condition, so an impression of another session is answered like
    /// one that does not exist. The ids LoadAsync makes have 24 characters; anything over 64 is
    /// turned away without a query.
    /// </summary>
    private Impression? FindImpression(System.Data.Common.DbConnection connection, Session session, string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64) return null;
        return _database!.Query(connection, "SELECT id, placement, creative, shown_at, completed_at, revenue FROM adnet_impressions WHERE id = @i AND session_id = @s",
            r => new Impression(r.GetString(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4),
                Convert.ToDouble(r.GetValue(5), CultureInfo.InvariantCulture)), ("i", id), ("s", session.Id)).FirstOrDefault();
    }

    private async Task ServeCreativeAsync(HttpContext http)
    {
        string file = http.Request.RouteValues["file"]?.ToString() ?? string.Empty;
        // The name must match the pattern before it is joined to a path. The pattern admits no
        // slash or backslash, so the path names an entry directly in the folder, and the manifest
        // and consent files do not match as they end in ".json".
        if (_folder is null || !CreativeFileName().IsMatch(file) || !File.Exists(Path.Combine(_folder, file)))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        http.Response.ContentType = "image/png";
        await http.Response.SendFileAsync(Path.Combine(_folder, file), http.RequestAborted).ConfigureAwait(false);
    }

    private async Task SetControlAsync(HttpContext http)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null || PlainRequests.ReadObject(body) is not { } request)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        // The reset comes first, so one body can clear the control and then set fresh values on
        // it.
        if (request["reset"] is JsonValue reset && reset.TryGetValue(out bool doReset) && doReset) Control.Reset();
        // A key that is present without a true or false, such as null, hands fill back to the
        // placements' rates; an absent key leaves the control as it is. The country below works
        // the same way.
        if (request.ContainsKey("fill")) Control.Fill = request["fill"] is JsonValue fill && fill.TryGetValue(out bool fills) ? fills : null;
        // Whole milliseconds, so 1500 is a delay of 1.5 s; the control turns a negative delay into
        // none.
        if (request["loadDelayMs"] is JsonValue delay && delay.TryGetValue(out int ms)) Control.LoadDelay = TimeSpan.FromMilliseconds(ms);
        if (request["stall"] is JsonValue stall && stall.TryGetValue(out bool stalls)) Control.Stall = stalls;
        if (request["showFailure"] is JsonValue failure && failure.TryGetValue(out bool fails)) Control.ShowFailure = fails;
        if (request.ContainsKey("country")) Control.Country = PlainRequests.Text(request, "country") is { Length: 2 } country ? country.ToUpperInvariant() : null;
        // Naming a country without a true or false for "required" removes its rule, and the
        // consent file decides for it again.
        if (request["consent"] is JsonObject consent && PlainRequests.Text(consent, "country") is { Length: 2 } consentCountry)
            Control.SetConsentRequired(consentCountry.ToUpperInvariant(), consent["required"] is JsonValue required && required.TryGetValue(out bool isRequired) ? isRequired : null);
        http.Response.StatusCode = StatusCodes.Status200OK;
    }

    private async Task SetPlacementAsync(HttpContext http)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        try
        {
            // A body that is too large, not an object or without a usable name is thrown as an
            // ArgumentException, so it shares the 400 below with the values SetPlacement rejects.
            if (body is null || PlainRequests.ReadObject(body) is not { } request || PlainRequests.Text(request, "name") is not { Length: > 0 and <= 64 } name) throw new ArgumentException("no placement");
            // A missing cap becomes 0, which leaves the placement capped from the start; a missing
            // fill rate becomes 1 and a missing revenue 0. A missing format becomes empty, which
            // SetPlacement rejects. A value of the wrong JSON type makes the cast throw and ends
            // in 400 too.
            SetPlacement(name, PlainRequests.Text(request, "format") ?? string.Empty, (int?)request["dailyCap"] ?? 0, (double?)request["fillRate"] ?? 1, (double?)request["revenue"] ?? 0);
            http.Response.StatusCode = StatusCodes.Status200OK;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
        }
    }

    private string Stamp() => PlainRequests.Stamp(Clock);

    /// <summary>
    /// Adds "ok" only where the handler set no status of its own, so "nofill", "capped" and the
    /// consent statuses also travel with HTTP 200.
    /// </summary>
    private static (int, string) Ok(JsonObject answer)
    {
        if (!answer.ContainsKey("status")) answer["status"] = "ok";
        return (StatusCodes.Status200OK, answer.ToJsonString());
    }

    /// <summary>
    /// Refusals by rule are 409 with a reason, apart from the 400 of a malformed request and the
    /// 401 of an unknown session.
    /// </summary>
    private static (int, string) Refused(string reason) => (StatusCodes.Status409Conflict, new JsonObject { ["status"] = "refused", ["reason"] = reason }.ToJsonString());

    /// <summary>
    /// Up to 64 characters before ".png", which covers the names Creative.Files makes: an id of at
    /// most 48, a dash and a frame number of at most three digits come to 52.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,63}\\.png$")]
    private static partial Regex CreativeFileName();

    private sealed record Session(string Id, string UserId)
    {
        /// <summary>
        /// Compared nowhere and never cached; it only fills the parameter for the route that runs
        /// without a session.
        /// </summary>
        public static readonly Session None = new(string.Empty, string.Empty);
    }

    private sealed record Placement(string Name, string Format, int DailyCap, double FillRate, double Revenue);

    /// <summary>
    /// ShownAt and CompletedAt are the stored stamps as text, null until that step has happened,
    /// and the handlers read the impression's progress from these nulls.
    /// </summary>
    private sealed record Impression(string Id, string Placement, string Creative, string? ShownAt, string? CompletedAt, double Revenue);
}
