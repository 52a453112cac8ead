using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// Every outcome as a body: an answer too large is -1 "Response too large", a transport error (an
/// HTTP status of 400 and above included) -10000 with its text, even beside a body; an empty body -1
/// "Unexpected error..."; a time-out -10000 "Client timeout. Request timed out..."; a request never
/// sent -10 with the reason.
/// </summary>
public sealed class ResponseFiller : IResponseFiller
{
    public const string ClientTimeout = "Client timeout. Request timed out...";
    public const string UnexpectedError = "Unexpected error...";
    public const string ResponseTooLarge = "Response too large";

    public IEnumerator FillResponse(ICloudResponse response, IEngineWebRequest? webRequest, string? additionalInformation)
    {
        ArgumentNullException.ThrowIfNull(response);
        string body;
        if (webRequest is not null)
        {
            if (webRequest.IsResponseTooLarge()) body = ErrorEnvelope(ReturnCode.UnexpectedError, ResponseTooLarge);
            else if (webRequest.GetError() is { } error) body = ErrorEnvelope(ReturnCode.ClientConnectionError, error);
            else if (string.IsNullOrEmpty(webRequest.GetText())) body = ErrorEnvelope(ReturnCode.UnexpectedError, UnexpectedError);
            else body = webRequest.GetText();
        }
        else
        {
            body = additionalInformation is null
                ? ErrorEnvelope(ReturnCode.ClientConnectionError, ClientTimeout)
                : ErrorEnvelope(ReturnCode.AuthenticationFailed, additionalInformation);
        }
        yield return response.SetBody(body);
    }

    /// <summary>{"returnCode":N,"errorInfo":"..."} without spaces, the text escaped as JSON requires.</summary>
    public static string ErrorEnvelope(ReturnCode code, string errorInfo) =>
        "{\"returnCode\":" + ((int)code).ToString(CultureInfo.InvariantCulture) + ",\"errorInfo\":" + JsonSerializer.Serialize(errorInfo, Options) + "}";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
