using System.Text.Json;
using CorvaneModules.CorvaneCloud.CloudUrlProviding;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.WebClient;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// Uploads the settings document gzip-compressed as a signed multipart POST to the backup service's
/// "/save". Every answer ends in exactly one callback: anything but return code 0 in a readable body
/// is a failure, so a backup is never dropped silently. Main thread only; the answer arrives through
/// the web client's callback on the main thread.
/// </summary>
public sealed class CompressedBackupService : IBackupService
{
    public const int SUCCESS_RETURN_CODE = 0;

    /// <summary>The service refused the request's form (a positive code, unlike the cloud's).</summary>
    public const int BAD_REQUEST_RETURN_CODE = 10;

    public const int UNAUTHORIZED_RETURN_CODE = -7;
    public const string LOGGER_TAG = "CompressedBackupService";
    public const string ENDPOINT_RESOURCE = "/save";
    public const string DEVICE_UID_KEY = "deviceUid";
    public const string GAME_NAME_KEY = "game";
    public const string USER_SETTINGS_KEY = "userSettings";
    public const string SignatureHeader = "x-corvane-backup-signature";

    private readonly string _address;
    private readonly ISystemInfo _systemInfo;
    private readonly string _gameName;
    private readonly IStringCompressor _compressor;
    private readonly IRequestSignatureGenerator _signature;
    private readonly IWebClient _webClient;

    /// <remarks>uploadAddress: the service's base address; https, or http on loopback.</remarks>
    /// <exception cref="ArgumentException">The address is neither https nor on loopback: the settings would travel readable.</exception>
    public CompressedBackupService(string uploadAddress, ISystemInfo systemInfo, string gameName, IStringCompressor compressor,
        IRequestSignatureGenerator signatureGenerator, IWebClient webClient)
    {
        ArgumentNullException.ThrowIfNull(uploadAddress);
        if (!CloudUrlProvider.IsSafe(uploadAddress))
            throw new ArgumentException("The settings backup address must be https, or http on loopback.", nameof(uploadAddress));
        _address = uploadAddress.TrimEnd('/') + ENDPOINT_RESOURCE;
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        _gameName = gameName ?? throw new ArgumentNullException(nameof(gameName));
        _compressor = compressor ?? throw new ArgumentNullException(nameof(compressor));
        _signature = signatureGenerator ?? throw new ArgumentNullException(nameof(signatureGenerator));
        _webClient = webClient ?? throw new ArgumentNullException(nameof(webClient));
    }

    public void Backup(string settings, Action? onSuccess, Action<Exception>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string deviceId = _systemInfo.GetDeviceId();
        byte[] compressed = _compressor.CompressToBytes(settings);
        var form = new WebForm()
            .AddField(DEVICE_UID_KEY, deviceId)
            .AddField(GAME_NAME_KEY, _gameName)
            .AddBinaryData(USER_SETTINGS_KEY, compressed, "userSettings.gzip", "application/gzip");
        _webClient.Post(_address)
            .WithHeader(SignatureHeader, _signature.Generate(deviceId, _gameName, compressed))
            .WithForm(form)
            .Send(response => Answer(response, onSuccess, onFailure));
    }

    private static void Answer(HttpResponse response, Action? onSuccess, Action<Exception>? onFailure)
    {
        if (response.WasNetworkError)
        {
            onFailure?.Invoke(new NetworkErrorException());
            return;
        }
        string body = response.Body ?? string.Empty;
        if (response.HasFailed)
        {
            onFailure?.Invoke(new CouldNotBackupUserSettingsException(body));
            return;
        }
        int? code = ReadReturnCode(body);
        switch (code)
        {
            case SUCCESS_RETURN_CODE:
                onSuccess?.Invoke();
                return;
            case BAD_REQUEST_RETURN_CODE or UNAUTHORIZED_RETURN_CODE:
                break;
            case null:
                Log.Warning(UserSettingsBackupLog.Service, () => "Backup answer has no numeric returnCode");
                break;
            default:
                Log.Warning(UserSettingsBackupLog.Service, () => $"Backup returnCode {code} is not being handled");
                break;
        }
        onFailure?.Invoke(new CouldNotBackupUserSettingsException(body));
    }

    /// <summary>The body's "returnCode" when it is a JSON object with a whole-number one; null otherwise.</summary>
    private static int? ReadReturnCode(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("returnCode", out var code)
                && code.ValueKind == JsonValueKind.Number && code.TryGetInt32(out int value) ? value : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
