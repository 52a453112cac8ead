using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The key: the first halves of the provider's secret part and of the shared game secret, the stored
/// nonce value, then both second halves, as UTF-8. A half of n characters is n/2 of them, so a text
/// of odd length gives its extra character to the second half.
/// </summary>
public sealed class SharedSecretGenerator : ISharedSecretGenerator
{
    private readonly ICorvaneEncoding _encoding;
    private readonly CloudRequestConfiguration _configuration;
    private readonly IPersistedStateHandler _state;
    private readonly IAuthenticationProviderRepository _providers;

    public SharedSecretGenerator(ICorvaneEncoding encoding, CloudRequestConfiguration configuration, IPersistedStateHandler state, IAuthenticationProviderRepository providers)
    {
        _encoding = encoding ?? throw new ArgumentNullException(nameof(encoding));
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _providers = providers ?? throw new ArgumentNullException(nameof(providers));
    }

    public byte[] Generate(AuthenticationMode mode) =>
        _encoding.Utf8GetBytes(KeyText(_providers.GetAuthenticationProvider(mode).GetSecretPart(), _configuration.SharedGameSecret, _state.GetNonceValue()));

    /// <example>"device-uid-1", "00000000-1111-2222-3333-444444444444", "nv" give "device00000000-1111-2222nv-uid-1-3333-444444444444".</example>
    public static string KeyText(string secretPart, string sharedGameSecret, string nonceValue)
    {
        ArgumentNullException.ThrowIfNull(secretPart);
        ArgumentNullException.ThrowIfNull(sharedGameSecret);
        int a = secretPart.Length / 2;
        int b = sharedGameSecret.Length / 2;
        return string.Concat(secretPart.AsSpan(0, a), sharedGameSecret.AsSpan(0, b), nonceValue ?? string.Empty) + string.Concat(secretPart.AsSpan(a), sharedGameSecret.AsSpan(b));
    }
}
