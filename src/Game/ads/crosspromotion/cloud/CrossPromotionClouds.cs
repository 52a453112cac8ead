/*
 * Fetches the general data and single ads from the ad server, as routines for a fiber to run. Each
 * routine creates an empty Response, yields the request until that has filled it, and then puts
 * the parsed outcome into the caller's result. The ad clouds share this path in a base class,
 * while their subclasses only choose the endpoint. A caller must let the routine run to its end
 * before reading the result, because null there means that no data came.
 */
using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.CrossPromotion.Cloud;

public interface ICrossPromotionGeneralDataCloud
{
    /// <summary>A routine that puts the parsed general data, or null, into <paramref name="result"/>.</summary>
    IEnumerator GetCrossPromotionGeneralData(EnumeratorResult<CrossPromotionGeneralData> result);
}

public interface ICrossPromotionAdCloud
{
    /// <summary>A routine that puts the parsed ad, or null, into <paramref name="result"/>.</summary>
    IEnumerator GetCrossPromotionAd(string[] installedApps, int userProgress, EnumeratorResult<CrossPromotionAdMetaData> result);
}

/// <summary>Fetches the general data from the config endpoint.</summary>
public sealed class GeneralDataCloud(IAdServerCloudInterface cloudInterface, ICloudResponseParser parser) : ICrossPromotionGeneralDataCloud
{
    private readonly IAdServerCloudInterface _cloud = cloudInterface ?? throw new ArgumentNullException(nameof(cloudInterface));
    private readonly ICloudResponseParser _parser = parser ?? throw new ArgumentNullException(nameof(parser));

    public IEnumerator GetCrossPromotionGeneralData(EnumeratorResult<CrossPromotionGeneralData> result)
    {
        // In an iterator this check runs at the first step of the routine, not when the method is
        // called.
        ArgumentNullException.ThrowIfNull(result);
        var response = new Response();
        // The response is empty until this inner routine ends, so parsing has to stay behind the
        // yield.
        yield return _cloud.CrossPromotionAdConfig(response);
        result.value = _parser.ParseDataFromResponse<CrossPromotionGeneralData>(response);
    }
}

/// <summary>
/// Fetches one ad of its type. An answer of return code 0 or more stamps the type's request state with the
/// clock's time, also when it carried no ad; a failure leaves the stamp alone.
/// </summary>
public abstract class CrossPromotionAdCloud : ICrossPromotionAdCloud
{
    private readonly ICloudResponseParser _parser;
    /// <summary>
    /// Receives the time of the last successful answer. Nothing here checks that the handler
    /// belongs to this cloud's ad type; whoever constructs the cloud must pair them.
    /// </summary>
    private readonly IRequestStateHandler _requestState;
    private readonly ICorvaneDateTime _clock;

    protected CrossPromotionAdCloud(IAdServerCloudInterface cloudInterface, ICloudResponseParser parser, IRequestStateHandler requestStateHandler, ICorvaneDateTime clock)
    {
        CloudInterface = cloudInterface ?? throw new ArgumentNullException(nameof(cloudInterface));
        _parser = parser ?? throw new ArgumentNullException(nameof(parser));
        _requestState = requestStateHandler ?? throw new ArgumentNullException(nameof(requestStateHandler));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    protected IAdServerCloudInterface CloudInterface { get; }

    public IEnumerator GetCrossPromotionAd(string[] installedApps, int userProgress, EnumeratorResult<CrossPromotionAdMetaData> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var response = new Response();
        yield return InvokeCloudInterface(installedApps, userProgress, response);
        // Parsing comes before the stamp, so an exception that leaves the parser also leaves the
        // stamp untouched.
        result.value = _parser.ParseDataFromResponse<CrossPromotionAdMetaData>(response);
        // Success is asked of the response, not of the parsed ad. An answer holding only
        // "returnCode" has one member, fewer than the two the parser wants, so the result is null,
        // yet the time is stamped.
        if (response.Success)
        {
            // The clock is read after the answer has arrived, so the stamp does not mark the
            // moment of sending.
            _requestState.SetLastSuccessfulRequestTimestamp(_clock.UtcNow);
            Log.Info(CrossPromotionLog.Instance, () => "CrossPromotionAdCloud: SUCCESS: ! \n" + JsonSerializer.WriteTree(response.data, prettyPrint: true));
        }
        else
        {
            Log.Info(CrossPromotionLog.Instance, () => "CrossPromotionAdCloud: Failed to get ads! " + response.ErrorInfo);
        }
    }

    /// <summary>
    /// An implementation must fill the very response it is given before its routine ends, because
    /// the base class parses that object right afterwards.
    /// </summary>
    protected abstract IEnumerator InvokeCloudInterface(string[] installedApps, int userProgress, Response response);
}

public sealed class RewardedVideoCloud(IAdServerCloudInterface cloudInterface, ICloudResponseParser parser, IRequestStateHandler requestStateHandler, ICorvaneDateTime clock)
    : CrossPromotionAdCloud(cloudInterface, parser, requestStateHandler, clock)
{
    /// <summary>
    /// Only creates the request routine; it runs when the base class yields it.
    /// </summary>
    protected override IEnumerator InvokeCloudInterface(string[] installedApps, int userProgress, Response response) =>
        CloudInterface.CrossPromotionAdRewardedVideo(installedApps, userProgress, response);
}

public sealed class InterstitialCloud(IAdServerCloudInterface cloudInterface, ICloudResponseParser parser, IRequestStateHandler requestStateHandler, ICorvaneDateTime clock)
    : CrossPromotionAdCloud(cloudInterface, parser, requestStateHandler, clock)
{
    protected override IEnumerator InvokeCloudInterface(string[] installedApps, int userProgress, Response response) =>
        CloudInterface.CrossPromotionAdInterstitial(installedApps, userProgress, response);
}
