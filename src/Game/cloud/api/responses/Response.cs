using System.Collections;
using System.Globalization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>
/// The ad server's answer to one request of the queued HTTP runner, kept whole as a parsed table that
/// typed views read member by member. Filling never fails: a time-out, a transport error and a text that
/// is not a JSON object each leave a substitute table with a "returnCode" and an "errorInfo", whose
/// numbers are floating-point like every number the JSON reader gives. Main thread.
/// </summary>
public class Response : IResponse
{
    public const string TimedOutText = "Request timed out...";
    public const string UnexpectedErrorText = "Unexpected error...";
    public const string MissingErrorInfo = "errorInfo was not available in response data";
    public const string NoResponseData = "No response data available - errorInfo not available";

    private readonly TimeProvider _clock;

    /// <summary>An empty response on the system clock.</summary>
    public Response()
        : this(TimeProvider.System)
    {
    }

    /// <param name="clock">Gives <see cref="utcReceived"/>.</param>
    public Response(TimeProvider clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

#pragma warning disable IDE1006 // the members keep the service record's own names
    public Hashtable? data { get; set; }

    /// <summary>When the answer was taken, UTC.</summary>
    public DateTime utcReceived { get; set; }
#pragma warning restore IDE1006

    /// <summary>The answer text as received or, on a transport error or a time-out, the error text.</summary>
    public string? Body { get; private set; }

    public bool Success => (int)ReturnCode >= 0;

    /// <summary>
    /// "returnCode" of <see cref="data"/> truncated to an integer; -1 (<see cref="ReturnCode.UnexpectedError"/>)
    /// without data, without the member, and when the member is not a number an integer can hold.
    /// </summary>
    public ReturnCode ReturnCode => data?["returnCode"] switch
    {
        double d when d > int.MinValue - 1.0 && d < int.MaxValue + 1.0 => (ReturnCode)(int)d,
        long l when l >= int.MinValue && l <= int.MaxValue => (ReturnCode)(int)l,
        _ => ReturnCode.UnexpectedError,
    };

    /// <summary>"errorInfo" of <see cref="data"/> as text, or a note that says which of the two is missing.</summary>
    public string ErrorInfo
    {
        get
        {
            if (data is null) return NoResponseData;
            return data["errorInfo"] switch
            {
                null => MissingErrorInfo,
                string text => text,
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? MissingErrorInfo,
            };
        }
    }

    /// <summary>The code is -10, the signature's secret was refused.</summary>
    public bool PasswordInvalid => ReturnCode == ReturnCode.AuthenticationFailed;

    /// <summary>The code is -10000: the request never got an answer.</summary>
    public bool IsNetworkError => ReturnCode == ReturnCode.ClientConnectionError;

    /// <summary>A later try may succeed: time-outs, connection and validation errors, an outdated client. -10 and -11 are not.</summary>
    public bool IsRecoverableError => ReturnCode is ReturnCode.TimedOut or ReturnCode.ExternalConnectionError or ReturnCode.InvalidFacebookAccessToken
        or ReturnCode.ClientConnectionError or ReturnCode.ValidationError or ReturnCode.NotLatestVersion;

    /// <summary>Takes the finished request, or null when the runner gave up on it (time-out). Called once, from the runner's completion callback.</summary>
    public void FillResponse(IWebRequest? request)
    {
        utcReceived = _clock.GetUtcNow().UtcDateTime;
        if (request is null)
        {
            Substitute(ReturnCode.ClientConnectionError, TimedOutText);
            Body = TimedOutText;
            return;
        }
        if (!string.IsNullOrEmpty(request.Error))
        {
            Substitute(ReturnCode.ClientConnectionError, request.Error);
            Body = request.Error;
            return;
        }
        string text = request.Text ?? string.Empty;
        Body = text;
        data = JsonSerializer.ParseTree(text) as Hashtable;
        if (data is null) Substitute(ReturnCode.UnexpectedError, UnexpectedErrorText);
    }

    private void Substitute(ReturnCode code, string errorInfo) => data = new Hashtable { ["returnCode"] = (double)(int)code, ["errorInfo"] = errorInfo };
}
