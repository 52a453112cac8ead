/*
 * Posts backup forms to the save endpoint and compares the exact answer, building each form and
 * its signature separately so that the two can disagree. Form leaves out fields given as null,
 * Signed computes the signature for any values, and Save sends both. Module and Upload are shared
 * with the collector's storage tests, which need a server running this module with the same key.
 */
using System.IO.Compression;
using System.Text;
using AmberLume.Cloud.Backup;

namespace AmberLume.Cloud.Tests.Backup;

/// <summary>"/backup/save" over plain HTTP: which forms it takes and what it answers.</summary>
public sealed class SettingsBackupModuleTests : IDisposable
{
    private const string Key = "k";
    /// <summary>
    /// The smallest settings text used here, with both sections present but empty, gzipped as the
    /// endpoint expects.
    /// </summary>
    private static readonly byte[] Settings = Gzip("""{"privateSettings":{},"publicSettings":{}}""");

    private readonly CloudServerFixture _server = new([Module()]);

    public void Dispose() => _server.Dispose();

    private static byte[] Gzip(string text)
    {
        using var buffer = new MemoryStream();
        // Closing the gzip stream writes its end, so it happens before the buffer is copied;
        // without it the file would be cut short.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

    private (int Status, string Body) Save(HttpContent content, string? signature) => Save(_server, content, signature);

    /// <summary>
    /// A null signature sends no header at all, which is a different case from a wrong one.
    /// Disposing the request also disposes the content, so a content object can be sent only once.
    /// </summary>
    private static (int Status, string Body) Save(CloudServerFixture server, HttpContent content, string? signature)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + SettingsBackupModule.SavePath) { Content = content };
        if (signature is not null) request.Headers.TryAddWithoutValidation(SettingsBackupModule.SignatureHeader, signature);
        using var response = server.Http.Send(request);
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>A module as the game's own server runs it, with the key these tests sign with.</summary>
    internal static SettingsBackupModule Module() => new("amber-lume", Key);

    /// <summary>Uploads a signed backup of <paramref name="device"/> to a server running <see cref="Module"/>; returns the answer's body.</summary>
    internal static string Upload(CloudServerFixture server, string device, byte[]? settings = null)
    {
        // Callers that care about size pass their own gzip file; the others get the small default.
        settings ??= Settings;
        // Only the body is returned, because a refusal also comes with status 200 and the return
        // code alone tells them apart.
        return Save(server, Form(device, "amber-lume", settings), Signed(device, "amber-lume", settings)).Body;
    }

    private static MultipartFormDataContent Form(string? device, string? game, byte[]? file)
    {
        var form = new MultipartFormDataContent();
        if (device is not null) form.Add(new StringContent(device), "deviceUid");
        if (game is not null) form.Add(new StringContent(game), "game");
        if (file is not null) form.Add(new ByteArrayContent(file), "userSettings", "userSettings.gzip");
        return form;
    }

    /// <summary>
    /// Takes its values apart from the form, so a test can sign for "d2" and send "d1".
    /// </summary>
    private static string Signed(string device, string game, byte[] file) => SettingsBackupModule.Sign(Encoding.UTF8.GetBytes(Key), device, game, file);

    /// <summary>
    /// The rows hold functions, so each run builds fresh content. Those expecting 10 for a bad form
    /// are still signed for what the form lacks, an empty file or an empty device, so the signature
    /// is not what fails. The JSON row has no signature and yet gets 10 instead of -7, so the kind
    /// of content is judged first.
    /// </summary>
    public static TheoryData<string, Func<HttpContent>, Func<string?>, int> Answers => new()
    {
        { "signed", () => Form("d1", "amber-lume", Settings), () => Signed("d1", "amber-lume", Settings), 0 },
        { "no signature", () => Form("d1", "amber-lume", Settings), () => null, -7 },
        { "signed for another device", () => Form("d1", "amber-lume", Settings), () => Signed("d2", "amber-lume", Settings), -7 },
        { "another game", () => Form("d1", "other", Settings), () => Signed("d1", "other", Settings), 10 },
        { "no file", () => Form("d1", "amber-lume", null), () => Signed("d1", "amber-lume", []), 10 },
        { "no device", () => Form(null, "amber-lume", Settings), () => Signed("", "amber-lume", Settings), 10 },
        { "JSON, not a form", () => new StringContent("{}", Encoding.UTF8, "application/json"), () => null, 10 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void SaveAnswersWithAReturnCode(string name, Func<HttpContent> content, Func<string?> signature, int code)
    {
        Assert.NotEmpty(name);
        var (status, body) = Save(content(), signature());

        // The status is 200 in each case, refusals included; only the return code differs.
        Assert.Equal((200, "{\"returnCode\":" + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"), (status, body));
    }

    [Fact]
    public void SignatureIsHmacOfTheCompactRecord()
    {
        // A fixed expected value pins the signed format. The other tests sign with this same
        // method, so they could keep passing if its format changed, while existing signatures
        // would stop matching.
        Assert.Equal("4bb609d196a3f46566e8fe9de1516df3dee350b9da793a86cd9c050ea17bff1a", SettingsBackupModule.Sign("k"u8.ToArray(), "d1", "amber-lume", [1, 2, 3]));
    }
}
