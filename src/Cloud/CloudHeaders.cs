namespace AmberLume.Cloud;

/// <summary>The HTTP headers the server and the game speak by.</summary>
public static class CloudHeaders
{
    /// <summary>The request's signature: 64 lower-case hex digits.</summary>
    public const string Signature = "x-cloud-signature";

    /// <summary>The device's install id, on the answers of signed device routes.</summary>
    public const string InstallId = "x-corvane-install-id";
}
