using CorvaneAnalytics;

/// <summary>
/// An error the code handled but that should never happen; every one is meant to be looked into.
/// Member names are data names: they fix the wire order (data0..data5, errorName, exception, stackTrace).
/// </summary>
[Event("clientError", true, Category = "Debug")]
#pragma warning disable CA1050 // The event class of the client library lives in the global namespace; every module names it so.
public sealed class ClientErrorEvent
#pragma warning restore CA1050
{
    /// <remarks>errorName: A verbose, unique name, such as "CrossPromotionRequestError".</remarks>
    /// <remarks>stackTrace: Where the problem was met.</remarks>
    /// <remarks>exception: A caught exception, sent as its full text; may be null.</remarks>
    /// <exception cref="ArgumentNullException"><paramref name="errorName"/> or <paramref name="stackTrace"/> is null.</exception>
    public ClientErrorEvent(string errorName, string stackTrace, Exception? exception = null, string? data0 = null, string? data1 = null,
        string? data2 = null, string? data3 = null, string? data4 = null, string? data5 = null)
    {
        ArgumentNullException.ThrowIfNull(errorName);
        ArgumentNullException.ThrowIfNull(stackTrace);
        this.errorName = errorName;
        this.stackTrace = stackTrace;
        this.exception = exception?.ToString();
        this.data0 = data0;
        this.data1 = data1;
        this.data2 = data2;
        this.data3 = data3;
        this.data4 = data4;
        this.data5 = data5;
    }

#pragma warning disable IDE1006 // data names
    public OptionalParam<string?> data0 { get; set; }

    public OptionalParam<string?> data1 { get; set; }

    public OptionalParam<string?> data2 { get; set; }

    public OptionalParam<string?> data3 { get; set; }

    public OptionalParam<string?> data4 { get; set; }

    public OptionalParam<string?> data5 { get; set; }

    public RequiredParam<string> errorName { get; set; }

    public OptionalParam<string?> exception { get; set; }

    public RequiredParam<string> stackTrace { get; set; }
#pragma warning restore IDE1006
}
