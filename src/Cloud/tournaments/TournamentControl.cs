using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Tournaments;

/// <summary>
/// The tournaments' test control: closes or ends the current period at the server clock's now and seats
/// opponents with fixed scores in a group. Reached in process, and over loopback through "/admin/tournaments"
/// of a server run with its admin routes: {"action": "close-period" | "end-period"} or
/// {"action": "seed", "tournamentId", "deviceId", "scores": [six ints]}. Thread-safe.
/// </summary>
public sealed class TournamentControl
{
    private readonly TournamentsModule _module;

    internal TournamentControl(TournamentsModule module) => _module = module;

    /// <summary>The current period's id (made when none runs).</summary>
    public int CurrentPeriodId()
    {
        using var connection = _module.Database.Open();
        return _module.CurrentPeriod(connection, _module.Now).Id;
    }

    /// <summary>Closes joining of the current period now; its end stays.</summary>
    public void ClosePeriod() => Move(closeOnly: true);

    /// <summary>Ends the current period now: its groups' results are final, and the next request starts the next period.</summary>
    public void EndPeriod() => Move(closeOnly: false);

    private void Move(bool closeOnly)
    {
        long now = _module.Now;
        using var connection = _module.Database.Open();
        var period = _module.CurrentPeriod(connection, now);
        _module.Database.Execute(connection, null,
            closeOnly ? "UPDATE tournament_periods SET closes_at = @n WHERE id = @i" : "UPDATE tournament_periods SET closes_at = MIN_CLOSE, ends_at = @n WHERE id = @i"
                .Replace("MIN_CLOSE", "CASE WHEN closes_at < @n THEN closes_at ELSE @n END", StringComparison.Ordinal),
            ("n", now), ("i", period.Id));
    }

    /// <summary>Seats an opponent with fixed <paramref name="scores"/> (one per dot, 0 for none) in group <paramref name="tournamentId"/>.</summary>
    /// <exception cref="ArgumentException">No such group, or the scores are not six from 0 to the greatest score.</exception>
    public void Seed(long tournamentId, string deviceId, IReadOnlyList<int> scores)
    {
        ArgumentException.ThrowIfNullOrEmpty(deviceId);
        ArgumentNullException.ThrowIfNull(scores);
        if (scores.Count != TournamentsModule.Dots || scores.Any(s => s is < 0 or > TournamentsModule.MaxScore)) throw new ArgumentException("Six scores from 0 to 10000000.", nameof(scores));
        using var connection = _module.Database.Open();
        if (_module.Database.Scalar(connection, null, "SELECT period_id FROM tournaments WHERE id = @t", ("t", tournamentId)) is not { } period)
            throw new ArgumentException($"No tournament {tournamentId}.", nameof(tournamentId));
        _module.AddEntry(connection, null, tournamentId, Convert.ToInt32(period, CultureInfo.InvariantCulture), deviceId, string.Empty, rises: false, scores, _module.Now);
    }

    internal async Task HandleAsync(HttpContext http)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, 64 * 1024, http.RequestAborted).ConfigureAwait(false);
        var request = body is null ? null : PlainRequests.ReadObject(body);
        try
        {
            switch (request is null ? null : PlainRequests.Text(request, "action"))
            {
                case "close-period":
                    ClosePeriod();
                    break;
                case "end-period":
                    EndPeriod();
                    break;
                case "seed" when request!["tournamentId"] is JsonValue t && t.TryGetValue(out long tournament) && PlainRequests.Text(request, "deviceId") is { Length: > 0 } device
                    && request["scores"] is JsonArray scores:
                    Seed(tournament, device, [.. scores.Select(s => s is JsonValue v && v.TryGetValue(out int score) ? score : -1)]);
                    break;
                default:
                    http.Response.StatusCode = StatusCodes.Status400BadRequest;
                    return;
            }
        }
        catch (ArgumentException)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        await PlainRequests.AnswerAsync(http, StatusCodes.Status200OK, "{\"periodId\":" + CurrentPeriodId().ToString(CultureInfo.InvariantCulture) + "}").ConfigureAwait(false);
    }
}
