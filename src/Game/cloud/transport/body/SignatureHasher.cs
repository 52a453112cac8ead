/*
 * Hashes the app's package signature, the device id and a request's cnonce into the text the
 * context carries as its signature. Lower-casing comes before the hash, so "SIG", "Dev" and 42
 * give the same result as "sig", "dev" and 42.
 */
using System.Globalization;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Lower-case MD5 of the lower-cased package signature, device id and cnonce in decimal.</summary>
public sealed class SignatureHasher : ISignatureHasher
{
    private readonly ISystemInfo _systemInfo;

    public SignatureHasher(ISystemInfo systemInfo) => _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));

    public string GetHashedSignature(INonceBodyPart noncePart)
    {
        ArgumentNullException.ThrowIfNull(noncePart);
        // The cnonce comes from the part whose fields go into the same body.
        return Hash(_systemInfo.GetSignature(), _systemInfo.GetDeviceId(), noncePart.CNonce);
    }

    /// <example>"sig", "dev", 42 hash "sigdev42": 8cff82720c3c34e9f0c984085e89f89e.</example>
    public static string Hash(string packageSignature, string deviceId, int cnonce) =>
        Md5Utilities.CreateMd5((packageSignature + deviceId + cnonce.ToString(CultureInfo.InvariantCulture)).ToLowerInvariant()).ToLowerInvariant();
}
