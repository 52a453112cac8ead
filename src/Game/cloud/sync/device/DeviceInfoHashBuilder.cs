using System.Globalization;
using System.Text;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>
/// Uid, type, store, system language, the push flag as "True" or "False", the push id and the format
/// version, joined without separators (a missing text adds nothing), as UTF-8, hashed with SHA-1.
/// A change to any of them, or to <see cref="Version"/>, sends the device again.
/// </summary>
public sealed class DeviceInfoHashBuilder(ICorvaneEncoding encoding, ICorvaneSha1CryptoServiceProvider sha1) : IDeviceInfoHashBuilder
{
    public const int Version = 1;

    private readonly ICorvaneEncoding _encoding = encoding ?? throw new ArgumentNullException(nameof(encoding));
    private readonly ICorvaneSha1CryptoServiceProvider _sha1 = sha1 ?? throw new ArgumentNullException(nameof(sha1));

    public string BuildHash(LocalDeviceInfoDTO deviceInfo)
    {
        ArgumentNullException.ThrowIfNull(deviceInfo);
        string text = deviceInfo.Uid + deviceInfo.Type + deviceInfo.Store + deviceInfo.SystemLanguage + (deviceInfo.PushEnabled ? "True" : "False")
            + deviceInfo.GameThriveId + Version.ToString(CultureInfo.InvariantCulture);
        byte[] digest = _sha1.ComputeHash(_encoding.Utf8GetBytes(text));
        var hex = new StringBuilder(digest.Length * 2);
        foreach (byte b in digest) hex.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return hex.ToString();
    }
}
