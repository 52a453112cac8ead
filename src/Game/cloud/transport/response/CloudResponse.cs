using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Threading;
using VskLog = CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging.LogCategory;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// One attempt's answer: the body, its envelope and the typed result parsed from the same object on
/// a worker thread. A body nested past the JSON reader's depth reads as -1 "Response not readable";
/// a result member of the wrong kind leaves the result null instead of failing the request. Main
/// thread, apart from the parse.
/// </summary>
public sealed class CloudResponse<TResult> : ICloudResponseGeneric<TResult> where TResult : class
{
    public const string NoResponseData = "No response data available - errorInfo not available";
    public const string NotReadable = "Response not readable";

    private readonly IThreadEnumeratorFactory _threads;
    private CloudResponseObject? _bodyAsCloudResponse;
    private TResult? _bodyAsResult;

    public CloudResponse() : this(new ThreadEnumeratorFactory())
    {
    }

    public CloudResponse(IThreadEnumeratorFactory threads) => _threads = threads ?? throw new ArgumentNullException(nameof(threads));

    public string? Body { get; private set; }

    public TResult? GetResult() => _bodyAsResult;

    public CloudResponseObject? GetDataAsObject() => _bodyAsCloudResponse;

    public IEnumerator SetBody(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Body = body;
        string? decodeProblem = null;
        yield return _threads.CreateThreadEnumerator().Run(() =>
        {
            if (JsonDepth.Exceeds(body))
            {
                _bodyAsCloudResponse = new CloudResponseObject { ReturnCode = (int)ReturnCode.UnexpectedError, ErrorInfo = NotReadable };
                return;
            }
            if (JsonSerializer.ParseTree(body) is not Hashtable table) return;
            _bodyAsCloudResponse = CloudResponseObject.FromTable(table);
            try
            {
                _bodyAsResult = JsonSerializer.HashtableToObject<TResult>(table);
            }
            catch (Exception e) when (DecodeFailures.IsDecodeFailure(e))
            {
                decodeProblem = DecodeFailures.Locate(typeof(TResult), table) ?? e.GetType().Name;
            }
        });
        if (decodeProblem is not null) Log.Warning(VskLog.Instance, () => $"The answer's {typeof(TResult).Name} does not read at '{decodeProblem}'; the result is left out.");
    }

    public int GetReturnCode() => _bodyAsCloudResponse?.ReturnCode ?? (int)ReturnCode.UnexpectedError;

    public bool WasSuccessful() => GetReturnCode() >= 0;

    public string GetErrorInfo() => _bodyAsCloudResponse?.ErrorInfo ?? NoResponseData;
}
