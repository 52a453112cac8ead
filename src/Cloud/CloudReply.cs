using System.Text.Json.Nodes;

namespace AmberLume.Cloud;

/// <summary>What a route answers: its return code, error text and own top-level members (the server adds "time" and "nonce").</summary>
public sealed class CloudReply
{
    public CloudReply(int returnCode, string errorInfo, JsonObject? members = null)
    {
        ReturnCode = returnCode;
        ErrorInfo = errorInfo ?? throw new ArgumentNullException(nameof(errorInfo));
        Members = members ?? [];
    }

    public int ReturnCode { get; }

    public string ErrorInfo { get; }

    /// <summary>The route's own members; "time", "nonce", "returnCode" and "errorInfo" are set by the server and replace any of these.</summary>
    public JsonObject Members { get; }

    public static CloudReply Ok(JsonObject? members = null) => new(CloudReturnCode.NoError, string.Empty, members);

    public static CloudReply Fail(int returnCode, string errorInfo) => new(returnCode, errorInfo);
}
