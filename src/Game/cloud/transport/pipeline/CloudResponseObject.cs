using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The members every response body carries at its top level. A member that is absent, or present
/// with the wrong kind of value, keeps its default (see <see cref="FromTable"/>). Data names.
/// </summary>
public sealed class CloudResponseObject
{
    public const string MissingErrorInfo = "errorInfo was not available in response data";

    /// <summary>The service's time, whole unix seconds (UTC); 0 means none.</summary>
    [JsonSerializable("time")]
    public int ServerTime { get; set; }

    [JsonSerializable("metaData")]
    public Hashtable? MetaData { get; set; }

    [JsonSerializable("nonce")]
    public NonceData? Nonce { get; set; }

    [JsonSerializable("returnCode")]
    public int ReturnCode { get; set; } = (int)RequestManagement.ReturnCode.UnexpectedError;

    [JsonSerializable("errorInfo")]
    public string ErrorInfo { get; set; } = MissingErrorInfo;

    /// <summary>Whether "returnCode" was there as a whole number: only such an envelope may move the stored nonce and time.</summary>
    public bool IsWellFormed { get; private set; }

    /// <summary>
    /// The envelope of a body's top-level table, read member by member so that a hostile or broken
    /// answer (a text where a number belongs, a fraction, a number out of range) reads as absent
    /// rather than failing the request. Any thread.
    /// </summary>
    public static CloudResponseObject FromTable(Hashtable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var envelope = new CloudResponseObject();
        if (WholeNumber(table["time"]) is { } time) envelope.ServerTime = time;
        if (table["metaData"] is Hashtable metaData) envelope.MetaData = metaData;
        if (table["nonce"] is Hashtable nonce)
        {
            envelope.Nonce = new NonceData { Session = nonce["session"] as string, Value = nonce["value"] as string };
        }
        if (WholeNumber(table["returnCode"]) is { } code)
        {
            envelope.ReturnCode = code;
            envelope.IsWellFormed = true;
        }
        if (table["errorInfo"] is string errorInfo) envelope.ErrorInfo = errorInfo;
        return envelope;
    }

    private static int? WholeNumber(object? value) => value switch
    {
        double d when d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue => (int)d,
        long l when l >= int.MinValue && l <= int.MaxValue => (int)l,
        int i => i,
        _ => null,
    };
}
