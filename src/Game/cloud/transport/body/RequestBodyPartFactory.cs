/*
 * Gathers what each request says about itself: the nonce fields, and the context describing the
 * install, device, app and build. A caller first gets a nonce part and then hands that same part
 * back for the context, because the context's signature hashes the part's cnonce. Values are read
 * from the collaborators on each call, so a nonce or install id stored between two requests shows
 * in the next one.
 */
using CorvaneModules.InstallIdentity;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class RequestBodyPartFactory : IRequestBodyPartFactory
{
    private readonly CloudRequestConfiguration _configuration;
    private readonly IPersistedStateHandler _state;
    private readonly IRandom _random;
    private readonly IBuildProperties _buildProperties;
    private readonly ISignatureHasher _signatureHasher;
    private readonly IInstallId _installId;

    public RequestBodyPartFactory(CloudRequestConfiguration configuration, IPersistedStateHandler state, IRandom random, IBuildProperties buildProperties,
        ISignatureHasher signatureHasher, IInstallId installId)
    {
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _buildProperties = buildProperties ?? throw new ArgumentNullException(nameof(buildProperties));
        _signatureHasher = signatureHasher ?? throw new ArgumentNullException(nameof(signatureHasher));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
    }

    /// <summary>
    /// Each call draws another cnonce, so calling twice for one body can leave the signature
    /// hashing a different number than the body carries.
    /// </summary>
    public INonceBodyPart GetNonceBodyPart() => new NonceBodyPart(_state.GetNonceSession(), _state.GetNonceValue(), _random.Range(0, int.MaxValue));

    /// <summary>
    /// An empty install id is passed on as null, not as empty text.
    /// </summary>
    public IContextBodyPart GetContextBodyPart(INonceBodyPart noncePart) => new ContextBodyPart(new ContextData
    {
        InstallId = _installId.Get() is { Length: > 0 } id ? id : null,
        DeviceUid = _configuration.DeviceUid,
        PackageName = _configuration.PackageName,
        VersionCode = _configuration.VersionCode,
        VersionName = _configuration.VersionName,
        BuildId = _buildProperties.GetBuildId(),
        Signature = _signatureHasher.GetHashedSignature(noncePart),
    });
}
