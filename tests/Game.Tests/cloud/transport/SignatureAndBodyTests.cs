/*
 * Pins down what the cloud client sends: the key text and signature, the request body with its
 * nonces and context, the headers, and the metadata that decorators put in. The constructor wires
 * real builder, signature and body classes to fixed sources of chance, build and device identity,
 * so results can be compared with known texts. The state, install id, context and metadata fields
 * are shared with that graph, and tests change them between calls to see the next request follow.
 * xUnit makes a new instance per test, so such changes do not carry over.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace AmberLume.Game.Tests.Cloud.Transport;

public sealed class SignatureAndBodyTests
{
    private const string Secret = "00000000-1111-2222-3333-444444444444";
    private const string Endpoint = "/game/v3/configuration/get";

    private readonly AuthenticationProviderRepository _providers = new();
    /// <summary>
    /// The signature and the body parts both hold this one handler, so a nonce set here changes the
    /// signing key as well as the body.
    /// </summary>
    private readonly PersistedStateHandler _state = new(new MemoryStorage<PersistedState>());
    private readonly MemoryInstallId _installId = new();
    private readonly ContextDecorator _context = new();
    private readonly RequestMetaDataDecoratorRegistry _metaData = new();
    private readonly RequestBuilder _builder;

    public SignatureAndBodyTests()
    {
        // Signing in Device mode takes its uid from this provider, which is why the signature
        // vectors below depend on this text.
        _providers.Register(new TestProvider(AuthenticationMode.Device, "device-uid-1"));
        var configuration = new CloudRequestConfiguration(new SystemInfo(), "http://127.0.0.1:1", Secret);
        var signature = new RequestSignature(new SharedSecretGenerator(new CorvaneEncoding(), configuration, _state, _providers), new HmacHashGenerator());
        var parts = new RequestBodyPartFactory(configuration, _state, new FixedRandom(42), new FixedBuild(), new SignatureHasher(new SystemInfo()), _installId);
        _builder = new RequestBuilder(_metaData, signature, parts, _context);
        Signature = signature;
    }

    private RequestSignature Signature { get; }

    [Fact]
    public void TheKeyAndSignaturesMatchTheKnownVectors()
    {
        // Both texts are halved and interleaved around the nonce: "device" + "00000000-1111-2222"
        // + "nv" + "-uid-1" + "-3333-444444444444".
        Assert.Equal("device00000000-1111-2222nv-uid-1-3333-444444444444", SharedSecretGenerator.KeyText("device-uid-1", Secret, "nv"));
        Assert.Equal("fbb53e9ddc00714866ed7eaac4788bf11f0726bb60f746ae645fc128263e5f65", Signature.Calculate(Endpoint, "{\"version\":0}", AuthenticationMode.Device));
        _state.SetNonceValue("nv");
        // Same endpoint and text as before, yet another signature: the key is worked out anew at
        // this call and now contains the nonce "nv".
        Assert.Equal("9e6cf24f798f99673b77e25f3cd4fbdcebbd6946ad388a6e4db8d9ee4ffcd234", Signature.Calculate(Endpoint, "{\"version\":0}", AuthenticationMode.Device));
        Assert.Equal("8cff82720c3c34e9f0c984085e89f89e", SignatureHasher.Hash("sig", "dev", 42));
        // Upper and lower case in either text must not change the hash.
        Assert.Equal("8cff82720c3c34e9f0c984085e89f89e", SignatureHasher.Hash("SIG", "Dev", 42));
        // An odd secret part gives its extra character to the second half.
        Assert.Equal("a" + Secret[..18] + "bc" + Secret[18..], SharedSecretGenerator.KeyText("abc", Secret, ""));
    }

    [Fact]
    public void AFreshInstallSendsNoSessionAnEmptyValueAndNoInstallId()
    {
        var body = _builder.GetRequestBody(new EchoParameters { Payload = "p" }, Endpoint);

        // The two missing nonces differ: an unset session leaves its key out of the body, while an
        // unset value is sent as an empty text.
        Assert.False(body.ContainsKey("nonceSession"));
        Assert.Equal("", body["nonceValue"]);
        // The 42 comes from FixedRandom. Converting first keeps the test independent of the number
        // type stored in the body.
        Assert.Equal(42.0, Convert.ToDouble(body["cnonce"], System.Globalization.CultureInfo.InvariantCulture));
        var context = (Hashtable)body["context"]!;
        Assert.False(context.ContainsKey("installId"));
        // A Hashtable has no fixed order, so the keys are sorted before the comparison, which also
        // proves that nothing else is in the context.
        Assert.Equal(["buildId", "deviceUid", "packageName", "signature", "versionCode", "versionName"], context.Keys.Cast<string>().Order());
        Assert.Equal(77, Convert.ToInt32(context["buildId"], System.Globalization.CultureInfo.InvariantCulture));

        _state.SetNonceSession("s");
        _state.SetNonceValue("v");
        _installId.Set("install-1");
        _context.Register(new Decoration("userId", "u-9"));
        // The same builder is used again, which shows that state, install id and context
        // decorations are read per request and not captured at construction.
        var later = _builder.GetRequestBody(new EchoParameters(), Endpoint);
        Assert.Equal("s", later["nonceSession"]);
        Assert.Equal("v", later["nonceValue"]);
        Assert.Equal("install-1", ((Hashtable)later["context"]!)["installId"]);
        Assert.Equal("u-9", ((Hashtable)later["context"]!)["userId"]);
    }

    [Fact]
    public void ARecordThatUsesANonceMemberNameThrows()
    {
        // A clash between a record's member and a nonce name has to fail loudly, or one of the two
        // values would be lost without notice.
        Assert.Throws<ArgumentException>(() => _builder.GetRequestBody(new CnonceParameters(), Endpoint));
    }

    [Fact]
    public void ModeNoneCarriesOnlyTheContentTypeAndSignedModesSignThePostedText()
    {
        var body = _builder.GetRequestBody(new EchoParameters { Payload = "p" }, Endpoint);
        string text = _builder.GetPostData(body);

        var none = _builder.GetHeaders(AuthenticationMode.None, Endpoint, text);
        Assert.Equal(["Content-Type"], none.Keys);
        Assert.Equal("application/json", none["Content-Type"]);

        // Passes the body itself, not its text. The signature must still equal the one over the
        // posted text, because a different serialization would sign something other than what is
        // sent.
        var signed = _builder.GetHeaders(AuthenticationMode.Device, Endpoint, body);
        Assert.Equal(Signature.Calculate(Endpoint, text, AuthenticationMode.Device), signed[RequestBuilder.SignatureHeader]);
    }

    [Fact]
    public void MetadataDecoratorsMatchTheirPatternsAndReplaceMembers()
    {
        // The star stands for one path segment; the checks below show that an empty segment and
        // one with a dot do not match.
        _metaData.RegisterProvider(new MetaData("payload", ["/game/*/configuration/get"]));
        Assert.True(EndpointWildcardMatcher.IsMatch("/devices/v1/create-or-update", "/devices/*/create-or-update"));
        Assert.False(EndpointWildcardMatcher.IsMatch("/devices//create-or-update", "/devices/*/create-or-update"));
        Assert.False(EndpointWildcardMatcher.IsMatch("/devices/v.1/create-or-update", "/devices/*/create-or-update"));

        // The decorator's value replaces the record's own "payload", and it is given the real
        // endpoint rather than the pattern. An endpoint outside the pattern keeps "p".
        Assert.Equal("meta for " + Endpoint, _builder.GetRequestBody(new EchoParameters { Payload = "p" }, Endpoint)["payload"]);
        Assert.Equal("p", _builder.GetRequestBody(new EchoParameters { Payload = "p" }, "/game/v3/other")["payload"]);
    }

    private sealed class Decoration(string key, string value) : IContextDecorationProvider
    {
        public string GetKey() => key;

        public string GetValue() => value;
    }

    private sealed class MetaData(string key, IReadOnlyList<string> endpoints) : IRequestMetaDataDecorator
    {
        public string GetMetaDataKey() => key;

        public object GetMetaDataValue(string endpoint) => "meta for " + endpoint;

        public IReadOnlyList<string> GetEndPoints() => endpoints;
    }
}
