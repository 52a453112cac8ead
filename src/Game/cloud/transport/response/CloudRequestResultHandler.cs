using System.Collections;
using CorvaneModules.CorvaneLogging;
using VskLog = CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging.LogCategory;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// Takes from every response what the pipeline keeps. Only an envelope with a whole-number
/// "returnCode" moves the stored nonce and time, so a stray or forged page cannot. The log names the
/// endpoint and the code's text with the redacted error info, never the body, at the code's level
/// (<see cref="ResponseLogLevel"/>): an error only for a fault. Main thread.
/// </summary>
public sealed class CloudRequestResultHandler : ICloudRequestResultHandler, ICloudResponseEvents
{
    private readonly IErrorMessages _errorMessages;
    private readonly INonce _nonce;
    private readonly IServerTime _serverTime;

    public CloudRequestResultHandler(IErrorMessages errorMessages, INonce nonce, IServerTime serverTime)
    {
        _errorMessages = errorMessages ?? throw new ArgumentNullException(nameof(errorMessages));
        _nonce = nonce ?? throw new ArgumentNullException(nameof(nonce));
        _serverTime = serverTime ?? throw new ArgumentNullException(nameof(serverTime));
        _serverTime.ServerTimeUpdated += time => ServerTimeUpdated(time);
    }

    public event Action<Hashtable, string> MetaDataReceived = static (_, _) => { };

    public event Action<int> ServerTimeUpdated = static _ => { };

    public void HandleResponse(ICloudResponse response, string endpoint)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.GetDataAsObject() is { IsWellFormed: true } envelope)
        {
            _nonce.HandleNonceData(envelope);
            if (envelope.MetaData is { Count: > 0 } metaData) MetaDataReceived(metaData, endpoint);
            _serverTime.HandleServerTime(envelope);
        }
        int code = response.GetReturnCode();
        if (code < 0) Log.Write(ResponseLogLevel.For(code), VskLog.Instance, () => endpoint + " - " + _errorMessages.GetErrorMessage(code, LogRedaction.Redact(response.GetErrorInfo())));
    }
}
