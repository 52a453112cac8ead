/*
 * Runs cloud requests from the authentication check to the handled answer. ExecuteRequest refuses
 * a request whose provider is unavailable, or takes a queue turn and hands over to
 * RunRequestAndDoRetries, which builds, sends and reads each attempt. Both are iterators that a
 * fiber steps through, so results come back in holder objects, not as return values. The runner
 * itself keeps no state per request; what links one attempt to the next is the stored nonce and
 * the install id that its collaborators hold.
 */
using System.Collections;
using System.Text.RegularExpressions;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.InstallIdentity;
using CorvaneModules.Threading;
using Fibers;
using VskLog = CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging.LogCategory;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The road of one cloud request: authentication check, queue turn, then up to two attempts (the
/// second only after -11, signed with the nonce the first answer carried), each with a new body,
/// signature, transport, response and result handling. The request keeps its turn through both.
/// Main thread, on the caller's fiber.
/// </summary>
public sealed partial class CloudRequestRunner : ICloudRequestRunner
{
    public const string AuthenticationUnavailable = "Authentication unavailable, request aborted...";
    public const string InstallIdHeader = "x-corvane-install-id";

    private readonly CloudRequestConfiguration _configuration;
    private readonly IRequestBuilder _builder;
    private readonly IRequestQueue _queue;
    private readonly ICloudRequestResultHandler _resultHandler;
    private readonly IResponseFiller _filler;
    private readonly IAuthenticationProviderRepository _providers;
    private readonly ICloudRequestProcessor _processor;
    private readonly IInstallId _installId;
    private readonly IThreadEnumeratorFactory _threads;

    public CloudRequestRunner(CloudRequestConfiguration configuration, IRequestBuilder builder, IRequestQueue queue, ICloudRequestResultHandler resultHandler,
        IResponseFiller filler, IAuthenticationProviderRepository providers, ICloudRequestProcessor processor, IInstallId installId)
        : this(configuration, builder, queue, resultHandler, filler, providers, processor, installId, new ThreadEnumeratorFactory())
    {
    }

    /// <summary>With its own way of parsing answers off the main thread (tests parse inline).</summary>
    public CloudRequestRunner(CloudRequestConfiguration configuration, IRequestBuilder builder, IRequestQueue queue, ICloudRequestResultHandler resultHandler,
        IResponseFiller filler, IAuthenticationProviderRepository providers, ICloudRequestProcessor processor, IInstallId installId, IThreadEnumeratorFactory threads)
    {
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _resultHandler = resultHandler ?? throw new ArgumentNullException(nameof(resultHandler));
        _filler = filler ?? throw new ArgumentNullException(nameof(filler));
        _providers = providers ?? throw new ArgumentNullException(nameof(providers));
        _processor = processor ?? throw new ArgumentNullException(nameof(processor));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
        _threads = threads ?? throw new ArgumentNullException(nameof(threads));
    }

    /// <summary>
    /// Raised once per attempt, so a retried request raises it twice; the empty handler lets it be
    /// invoked without a null check.
    /// </summary>
    public event Action<RequestInfo> OnRequestStarted = static _ => { };

    /// <summary>
    /// Raised after the response has been filled and put in the holder, not when the headers alone
    /// are in.
    /// </summary>
    public event Action<ResponseInfo> OnHeadersReceived = static _ => { };

    public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
        EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class
    {
        // In an iterator these checks run when the fiber first steps it, not when the method is
        // called.
        ArgumentNullException.ThrowIfNull(endpoint);
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(holder);
        Log.Info(VskLog.Instance, () => $"Starting request for '{endpoint}' with priority '{priority}'");
        if (!IsAuthenticationAvailable(authenticationMode))
        {
            Log.Warning(VskLog.Instance, () => $"Authentication unavailable for endpoint '{endpoint}'. '{authenticationMode}' is required for this endpoint!");
            // A refused request still gets a response, filled with the error text and no web
            // request. It takes no turn, raises neither event and does not reach the result
            // handler.
            var refused = new CloudResponse<TResult>(_threads);
            yield return _filler.FillResponse(refused, null, AuthenticationUnavailable);
            holder.value = refused;
            yield break;
        }

        var turn = new EnumeratorResult<RequestQueueData>();
        // The release is set up before the wait, so it covers a fiber that ends while waiting or
        // during an attempt. An empty holder means no turn was given, and nothing is released.
        yield return new Fiber.OnExit(() =>
        {
            if (turn.value is { } data) _queue.RequestDone(data);
        });
        Log.Info(VskLog.Instance, () => $"Request '{endpoint}' entering queue with priority '{priority}'");
        yield return _queue.WaitForTurn(priority, turn);
        Log.Info(VskLog.Instance, () => $"Request '{endpoint}' completed queue with priority '{priority}'");
        yield return RunRequestAndDoRetries(endpoint, parameters, priority, authenticationMode, holder);
    }

    private IEnumerator RunRequestAndDoRetries<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode mode,
        EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class
    {
        // No loop condition: the check at the end leaves after the second pass at the latest. With
        // -11 twice, retry is 0 and goes round, then 1 and stops.
        for (int retry = 0; ; retry++)
        {
            // Host has no trailing "/" and the endpoint path begins with one, so they join as they
            // are. Signing takes the endpoint alone.
            string url = _configuration.Host + endpoint;
            // The body is built anew per pass, because the stored nonce and a fresh cnonce are
            // read here; reusing the first would send the refused nonce again.
            var body = _builder.GetRequestBody(parameters, endpoint);
            // One text is both posted and signed.
            string postData = _builder.GetPostData(body);
            var headers = _builder.GetHeaders(mode, endpoint, postData);
            OnRequestStarted(new RequestInfo(url, body));

            var sent = new EnumeratorResult<IEngineWebRequest>();
            yield return _processor.Run(url, postData, headers, priority, sent);
            // Done before the response is read, so an answer that reports failure can also supply
            // the id, and a second attempt's context then carries it.
            SetInstallId(sent.value);

            var response = new CloudResponse<TResult>(_threads);
            yield return _filler.FillResponse(response, sent.value, null);
            // A second attempt replaces the first one's response, so the caller ends up with the
            // last.
            holder.value = response;
            OnHeadersReceived(new ResponseInfo(url, response, sent.value));
            int code = response.GetReturnCode();
            if (response.WasSuccessful()) Log.Info(VskLog.Instance, () => $"Request '{endpoint}' completed with success, response return code: '{(ReturnCode)code}'");
            else Log.Info(VskLog.Instance, () => $"Request '{endpoint}' completed with failure, response return code: '{(ReturnCode)code}', error: '{LogRedaction.Redact(response.GetErrorInfo())}'");
            // Has to come before the retry check: this step stores the nonce the next pass signs
            // with.
            _resultHandler.HandleResponse(response, endpoint);

            if (code != (int)ReturnCode.AuthenticationFailedInvalidNonce || retry > 0) yield break;
            Log.Info(VskLog.Instance, () => "Retrying request " + endpoint);
        }
    }

    /// <summary>
    /// Mode None is settled before any provider is looked up.
    /// </summary>
    private bool IsAuthenticationAvailable(AuthenticationMode mode) =>
        mode == AuthenticationMode.None || _providers.GetAuthenticationProvider(mode).IsAvailable();

    /// <summary>The first install id the service names is kept, and only in the form the service gives them.</summary>
    private void SetInstallId(IEngineWebRequest? request)
    {
        if (_installId.IsSet() || request is null) return;
        if (!request.GetResponseHeaders().TryGetValue(InstallIdHeader, out string? id)) return;
        if (!InstallIdForm().IsMatch(id))
        {
            Log.Warning(VskLog.Instance, () => $"The service named an install id that is not 1 to 64 of [A-Za-z0-9-] ({id.Length} characters); it is not kept.");
            return;
        }
        _installId.Set(id);
    }

    /// <summary>
    /// Decides which ids may be stored: "ab-12" passes, while "ab_12" and empty text do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex InstallIdForm();
}
