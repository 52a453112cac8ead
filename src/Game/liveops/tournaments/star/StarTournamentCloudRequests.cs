/*
 * Turns the tournament's join, submit, present, status and past-unclaimed operations into cloud
 * calls, and their answers into the model's entries and users. The factory wraps each call in a
 * delegate, so the cloud request is built only when Execute runs. Execute then drives the
 * subclass's Send, which goes through Run to get a code and a result and hands back one built
 * response. Callers must let the routine finish before they read GetResponse or IsSuccessful.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using AmberLume.Map;
using CorvaneModules.Analytics;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.UserSettings;
using CorvaneAnalytics;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.StarTournament.Cloud;

/// <summary>One star tournament request: a routine that sends it and fills the response. Nothing throws for a failed call.</summary>
public interface IStarTournamentCloudRequest
{
    /// <summary>
    /// Null before Execute has finished, and again while a repeated Execute is under way.
    /// </summary>
    IStarTournamentResponse? GetResponse();

    IEnumerator Execute();

    /// <summary>A response exists and its return code is 0.</summary>
    bool IsSuccessful();
}

public interface IStarTournamentCloudRequestFactory
{
    IStarTournamentCloudRequest CreateJoinRequest();

    /// <summary>A submit of <paramref name="stars"/> to <paramref name="featureId"/> under the submission's own <paramref name="submitId"/>.</summary>
    IStarTournamentCloudRequest CreateSubmitStarsRequest(string featureId, int stars, string submitId, RequestPriority priority);

    IStarTournamentCloudRequest CreatePresentRequest(string? featureId, RequestPriority priority);

    IStarTournamentCloudRequest CreateUpdateResultsRequest(string? featureId);

    IStarTournamentCloudRequest CreateGetUnclaimedInstancesRequest(RequestPriority priority);
}

/// <summary>The five requests over the cloud's generic tournament endpoints. Main thread only.</summary>
public sealed class StarTournamentCloudRequestFactory : IStarTournamentCloudRequestFactory
{
    /// <summary>
    /// The past-unclaimed query selects by this kind; the other requests name an instance id
    /// instead.
    /// </summary>
    public const string Kind = "star-tournament";

    private readonly IRequestFactory _requests;
    private readonly IActivation _activation;
    private readonly IMainProgression _mainProgression;
    private readonly IAnalytics _analytics;

    public StarTournamentCloudRequestFactory(IRequestFactory requests, IActivation activation, IMainProgression mainProgression, IAnalytics analytics)
    {
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public IStarTournamentCloudRequest CreateJoinRequest()
    {
        // Read when the request is created, so the join stays with this instance even if the
        // activation's id changes before it is sent.
        string featureId = _activation.GetFeatureInstanceId();
        return new StatusLikeRequest(_analytics, true, () =>
        {
            // Read only at sending; the same level goes out as a join parameter and as the
            // starting maxLevel, beside 0 stars.
            int level = _mainProgression.GetFarthestUnlockedLevelHumanNumber();
            return _requests.CreateGenericTournamentJoinRequest(new GenericTournamentJoinParameters
            {
                FeatureId = featureId, Joinparams = new Hashtable { ["level"] = level }, Score = new Hashtable { ["maxLevel"] = level, ["stars"] = 0 },
            }, RequestPriority.Default);
        });
    }

    /// <summary>
    /// The stars and the id are fixed by the caller, but maxLevel is read at each sending, so a
    /// resend can carry a higher level than the first try.
    /// </summary>
    public IStarTournamentCloudRequest CreateSubmitStarsRequest(string featureId, int stars, string submitId, RequestPriority priority) =>
        new SubmitStarsRequest(_analytics, featureId, () => _requests.CreateGenericTournamentSubmitRequest(new GenericTournamentSubmitParameters
        {
            FeatureId = featureId, SubmitId = submitId, Score = new Hashtable { ["stars"] = stars, ["maxLevel"] = _mainProgression.GetFarthestUnlockedLevelHumanNumber() },
        }, priority));

    public IStarTournamentCloudRequest CreatePresentRequest(string? featureId, RequestPriority priority) =>
        new PresentRequest(_analytics, featureId, () => _requests.CreateGenericTournamentPresentRequest(new GenericTournamentIdParameters { FeatureId = featureId }, priority));

    /// <summary>
    /// Goes out as interactive even when the synchronizer's background run asks for it.
    /// </summary>
    public IStarTournamentCloudRequest CreateUpdateResultsRequest(string? featureId) =>
        new StatusLikeRequest(_analytics, true, () => _requests.CreateGenericTournamentStatusRequest(new GenericTournamentIdParameters { FeatureId = featureId }, RequestPriority.Interactive));

    public IStarTournamentCloudRequest CreateGetUnclaimedInstancesRequest(RequestPriority priority) =>
        new GetUnclaimedInstanceRequest(() => _requests.CreateGenericTournamentGetPastUnclaimedRequest(new GenericTournamentGetPastUnclaimedParameters { Kind = Kind }, priority));
}

/// <summary>The base of the five: runs the cloud call, builds the response, and reports an unknown instance id once per call.</summary>
public abstract class StarTournamentCloudRequest : IStarTournamentCloudRequest
{
    /// <summary>
    /// Despite the name, join, submit and status requests report under it too, not only present.
    /// </summary>
    public const string InvalidIdErrorName = "StarTournamentPresentWithInvalidId";

    private readonly IAnalytics? _analytics;
    private StarTournamentResponse? _response;

    /// <param name="analytics">Where a -404 is reported; null reports nothing.</param>
    protected StarTournamentCloudRequest(IAnalytics? analytics) => _analytics = analytics;

    public IStarTournamentResponse? GetResponse() => _response;

    /// <summary>
    /// A missing response counts as not successful, so this is false until Execute has finished.
    /// </summary>
    public bool IsSuccessful() => _response is { ReturnCode: 0 };

    public IEnumerator Execute()
    {
        // Cleared first, so a repeated run does not show the previous answer while the new call is
        // under way.
        _response = null;
        StarTournamentResponse? built = null;
        // A routine cannot return a value, so Send hands the response out through this callback.
        yield return Send(r => built = r);
        // If Send ends without calling back, a connection error stands in, so the response is not
        // null once this routine has run through.
        _response = built ?? Failed((int)CorvaneCloud.RequestManagement.ReturnCode.ClientConnectionError);
        if (_analytics is not null && _response.ReturnCode == (int)CorvaneCloud.RequestManagement.ReturnCode.NotFound)
            _analytics.LogEvent(new ClientErrorEvent(InvalidIdErrorName, new StackTrace(1, false).ToString(), null));
    }

    /// <summary>A routine that runs the call and hands the built response on.</summary>
    protected abstract IEnumerator Send(Action<StarTournamentResponse> done);

    /// <summary>A response of a failed call: only the code.</summary>
    protected virtual StarTournamentResponse Failed(int code) => new() { ReturnCode = code };

    /// <summary>
    /// Reduces a cloud answer to a code and a result: 0 with the result on success, otherwise a
    /// negative code with a default result. Subclasses rely on this when they test only for code
    /// &lt; 0. An unsuccessful answer keeps its code if that is negative, so -404 stays -404; a
    /// missing answer or a code such as 500 becomes ClientConnectionError, since a failure must not
    /// pass for a success.
    /// </summary>
    protected static IEnumerator Run<TResult>(ICloudRequest<ICloudResponseGeneric<TResult>> request, Action<int, TResult?> done)
    {
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is not null && response.WasSuccessful()) done(0, response.GetResult());
        else done(response?.GetReturnCode() is { } code && code < 0 ? code : (int)CorvaneCloud.RequestManagement.ReturnCode.ClientConnectionError, default);
    }

    /// <summary>
    /// Missing ids become empty strings and a missing score becomes 0 stars and level 0, so readers
    /// of the entry meet no nulls there.
    /// </summary>
    public static Entry? Convert(string? id, string? device, Hashtable? score) => new()
    {
        UserId = id ?? string.Empty,
        DeviceId = device ?? string.Empty,
        Score = new StarTournamentScore { Stars = Number(score, "stars"), MaxLevel = Number(score, "maxLevel") },
    };

    /// <summary>
    /// Null when absent is avoided: missing competitors or a missing list give an empty list, and
    /// null elements are dropped.
    /// </summary>
    public static List<Entry> Entries(GenericTournamentCompetitorsDTO? competitors) =>
        competitors?.Entries is { } entries ? [.. entries.Where(e => e is not null).Select(e => Convert(e.Id, e.Device, e.Score)!)] : [];

    /// <summary>The users without account type or secret.</summary>
    public static List<CloudUser> Users(GenericTournamentCompetitorsDTO? competitors) =>
        competitors?.Users is { } users ? [.. users.Where(u => u is not null).Select(u => new CloudUser { CloudId = u.Id, ExternalId = u.ExternalId, DisplayName = u.DisplayName })] : [];

    /// <summary>A score member as a whole number, rounded to the nearest; 0 when absent or not a number.</summary>
    private static int Number(Hashtable? score, string key)
    {
        // Covers both a null table and an absent key.
        if (score?[key] is not { } value) return 0;
        try
        {
            // The invariant culture makes the text "12.5" read as 12.5 on a device that writes
            // decimals with a comma.
            double d = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
            // Halves round to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Clamping comes
            // before the cast, so 3000000000 gives 2147483647; NaN and infinities give 0.
            return double.IsFinite(d) ? (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue) : 0;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            // Unreadable text or a nested table costs only this number, not the whole list of
            // entries.
            return 0;
        }
    }
}

/// <summary>
/// Join and status: the player's entry and the group. A successful answer without "entry" or "competitors" cannot be
/// read as standings and counts as failed (-7).
/// </summary>
public sealed class StatusLikeRequest(IAnalytics analytics, bool logs, Func<ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>>> create)
    : StarTournamentCloudRequest(logs ? analytics : null)
{
    /// <summary>
    /// The failed code is checked first, so a -404 reaches Execute's report instead of turning into
    /// the missing-data code. A failed join keeps the synchronizer from activating the feature.
    /// </summary>
    protected override IEnumerator Send(Action<StarTournamentResponse> done) => Run(create(), (code, result) =>
    {
        if (code < 0) done(Failed(code));
        else if (result?.Entry is not { } entry || result.Competitors is null) done(Failed((int)CorvaneCloud.RequestManagement.ReturnCode.InvalidOrMissingDataInBody));
        else done(new StarTournamentResponse
        {
            Entries = Entries(result.Competitors), Entry = Convert(entry.Id, entry.Device, entry.Score), FeatureId = result.FeatureId, Users = Users(result.Competitors),
        });
    });
}

/// <summary>
/// The answer's content is ignored and the given instance id is echoed back. StarSubmitter decides
/// from the code alone whether the stored stars are settled or kept for another try.
/// </summary>
public sealed class SubmitStarsRequest(IAnalytics analytics, string featureId, Func<ICloudRequest<ICloudResponseGeneric<NullResult>>> create) : StarTournamentCloudRequest(analytics)
{
    protected override IEnumerator Send(Action<StarTournamentResponse> done) =>
        Run(create(), (code, _) => done(code < 0 ? Failed(code) : new StarTournamentResponse { FeatureId = featureId }));
}

/// <summary>
/// Unlike a status answer, one without competitors or even without a result still has code 0, with
/// empty lists and, for a null result, Unknown. IsSuccessful therefore does not tell whether the
/// result was presented; PresentResult does.
/// </summary>
public sealed class PresentRequest(IAnalytics analytics, string? featureId, Func<ICloudRequest<ICloudResponseGeneric<GenericTournamentPresentResult>>> create)
    : StarTournamentCloudRequest(analytics)
{
    protected override IEnumerator Send(Action<StarTournamentResponse> done) => Run(create(), (code, result) => done(code < 0 ? Failed(code) : new StarTournamentPresentResponse
    {
        Entries = Entries(result?.Competitors), Users = Users(result?.Competitors), FeatureId = featureId,
        PresentResult = result is null ? PresentResult.Unknown : (PresentResult)(int)result.PresentResult,
    }));

    /// <summary>
    /// Keeps failures the same type as successes, so a reader can cast either to
    /// IStarTournamentPresentResponse; Execute's fallback comes through here too.
    /// </summary>
    protected override StarTournamentResponse Failed(int code) => new StarTournamentPresentResponse { ReturnCode = code, PresentResult = PresentResult.Unknown };
}

/// <summary>
/// Fills only the instance id, empty when a successful answer names none, and leaves the standings
/// at their defaults. It passes no analytics, so a NotFound here is not reported.
/// </summary>
public sealed class GetUnclaimedInstanceRequest(Func<ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>>> create) : StarTournamentCloudRequest(null)
{
    protected override IEnumerator Send(Action<StarTournamentResponse> done) =>
        Run(create(), (code, result) => done(code < 0 ? Failed(code) : new StarTournamentResponse { FeatureId = result?.FeatureId ?? string.Empty }));
}
