using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>Turns an ad server's answer into a record.</summary>
public interface ICloudResponseParser
{
    /// <summary>The payload as a new <typeparamref name="T"/>; null for a failure or an answer without a payload.</summary>
    T? ParseDataFromResponse<T>(Response response) where T : class, new();
}

/// <summary>
/// A failed answer gives none and, unless the request never got an answer (-10000), the client error
/// "CrossPromotionRequestError" with the answer's object; an answer of "returnCode" alone gives none; any
/// other answer is decoded member by member (absent members keep their defaults); a payload that does not
/// decode gives none and the error with its exception.
/// </summary>
public sealed class CloudResponseParser(IAnalytics analytics) : ICloudResponseParser
{
    public const string RequestErrorName = "CrossPromotionRequestError";

    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public T? ParseDataFromResponse<T>(Response response) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!response.Success)
        {
            Log.Info(CrossPromotionLog.Instance, () => "CrossPromotionCloudResponseParser: response has some issues : \n" + response.ErrorInfo);
            if (response.ReturnCode != ReturnCode.ClientConnectionError) LogError(response, null);
            return null;
        }
        if (response.data is not { Count: >= 2 } data) return null;
        try
        {
            var parsed = JsonSerializer.HashtableToObject<T>(data) ?? throw new InvalidDataException("The answer does not decode as " + typeof(T).Name + ".");
            Log.Info(CrossPromotionLog.Instance, () => "CrossPromotionCloudResponseParser: Received cross promotion ads: \n" + JsonSerializer.WriteTree(data, prettyPrint: true));
            return parsed;
        }
        catch (Exception e) when (DecodeFailures.IsDecodeFailure(e) || e is InvalidDataException)
        {
            Log.Info(CrossPromotionLog.Instance, () => "CrossPromotionCloudResponseParser: response has some issues : \n" + e);
            LogError(response, e);
            return null;
        }
    }

    private void LogError(Response response, Exception? exception) =>
        _analytics.LogEvent(new ClientErrorEvent(RequestErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), exception,
            response.data is null ? null : JsonSerializer.WriteTree(response.data)));
}
