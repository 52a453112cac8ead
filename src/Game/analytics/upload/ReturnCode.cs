namespace CorvaneModules.Analytics;

/// <summary>
/// The collector's "rc" answers and the two the client makes itself. Above -1000 (other than 0) the
/// collector refused the batch; -1000 and below mean "try another collector".
/// </summary>
public enum ReturnCode
{
    NoError = 0,
    MissingBody = -1,
    InvalidAppId = -2,
    MissingHeaders = -3,
    InvalidSecretId = -4,
    InvalidSignature = -5,
    RetryLater = -1000,
    Overloaded = -1001,

    /// <summary>The request failed or timed out: no answer arrived.</summary>
    ClientConnectionError = -10000,

    /// <summary>The answer was not a JSON object, or held no numeric "rc".</summary>
    UnexpectedResponse = -20000,
}
