using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>An answer of the ad server kept as an untyped table; the envelope's code, success and error text.</summary>
public interface IResponse
{
    /// <summary><see cref="ReturnCode"/> is 0 or greater.</summary>
    bool Success { get; }

#pragma warning disable IDE1006 // the member keeps the service record's own name
    /// <summary>The parsed JSON object of the answer, or the substitute table made on failure; null before it is filled.</summary>
    Hashtable? data { get; }
#pragma warning restore IDE1006

    string ErrorInfo { get; }

    ReturnCode ReturnCode { get; }
}
