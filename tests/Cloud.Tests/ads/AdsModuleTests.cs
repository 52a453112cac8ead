/*
 * Runs the ad server module over HTTP against a small catalog written to a temporary folder, so
 * the expected campaigns, URLs and file sizes are known. A request passes from Answer through
 * Post, which signs path and body, to PostSigned, which sends any signature as it is given; tests
 * enter at the level they need. Most answers come with HTTP 200 and carry their outcome in
 * returnCode. Tests steer the choice of campaign by listing the other games as installed, and
 * change the server's behaviour through the control route or the module's Control. The PostgreSQL
 * class reuses the content folder and the helpers.
 */
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Ads;

namespace AmberLume.Cloud.Tests.Ads;

/// <summary>The ad server over plain HTTP: signed requests, its answers from the catalog's tables, the files, the store page and the test control.</summary>
public sealed class AdsModuleTests : IDisposable
{
    internal const string Secret = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZab";
    /// <summary>
    /// Not among the secrets given to the module, so whatever it signs must be refused.
    /// </summary>
    internal const string Other = "ffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffff";

    /// <summary>
    /// Field initialisers run before the constructor's body, so the folder and its catalog exist
    /// when the module is built from them.
    /// </summary>
    private readonly string _content = MakeContent();
    private readonly AdsModule _module;
    private readonly CloudServerFixture _server;

    public AdsModuleTests()
    {
        // Two secrets are configured at once; Post signs with the first unless told otherwise, and
        // one test signs with the second.
        _module = new AdsModule([Secret, "S".PadRight(64, 's')], _content);
        _server = new CloudServerFixture([_module], admin: true);
    }

    /// <summary>
    /// The server goes first, because it serves files out of the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>A content folder with a catalog of two campaigns (one without video) and their files.</summary>
    internal static string MakeContent()
    {
        string folder = Directory.CreateTempSubdirectory("ads-content-").FullName;
        string ads = Directory.CreateDirectory(Path.Combine(folder, "ads")).FullName;
        // The files are not real images or videos. Each holds "file ", its own name and 100 dots,
        // so a body shows which file was served and its length is known: 5 + 9 + 100 = 114 bytes
        // for bee-p.png.
        foreach (string file in (string[])["bee-p.png", "bee-l.png", "bee-b.png", "bee.mp4", "mea-p.png", "bee-icon.png", "self-icon.png"])
            File.WriteAllBytes(Path.Combine(ads, file), Encoding.UTF8.GetBytes("file " + file + new string('.', 100)));
        // The two campaigns differ on purpose: "bee" has both orientations, a video, a button and
        // tokens, while "mea" has one portrait image and no video, so it cannot fill a rewarded
        // ad. The angle brackets in this game's name test the escaping on the store page.
        File.WriteAllText(Path.Combine(ads, AdCatalog.FileName), """
            {
              "settings": { "maxAdAge": 300, "maxRewardedAdsPerSession": 3, "maxInterstitialAdsPerSession": 2 },
              "thisGame": { "packageName": "com.corvane.amberlume", "name": "Amber <Lume>", "icon": "self-icon.png" },
              "availableApps": [ { "packageName": "com.corvane.beehive", "schemeUrl": "beehive://" }, { "packageName": "com.corvane.meadow", "schemeUrl": "meadow://" } ],
              "hub": [ { "packageName": "com.corvane.beehive", "name": "Beehive Bloom", "icon": "bee-icon.png", "singularTrackerToken": "11/22", "facebookAppId": "fb" } ],
              "campaigns": [
                { "id": "bee", "packageName": "com.corvane.beehive", "name": "Beehive Bloom", "schemeUrl": "beehive://", "adjustToken": "adj", "singularToken": "11/22",
                  "creativeName": "spring", "button": "bee-b.png", "weight": 1,
                  "creatives": [
                    { "id": "bee-p", "kind": "image", "orientation": "portrait", "file": "bee-p.png", "width": 540, "height": 960 },
                    { "id": "bee-l", "kind": "image", "orientation": "landscape", "file": "bee-l.png", "width": 960, "height": 540 },
                    { "id": "bee-v", "kind": "video", "orientation": "portrait", "file": "bee.mp4", "width": 540, "height": 960, "duration": 6000 } ] },
                { "id": "mea", "packageName": "com.corvane.meadow", "name": "Meadow", "weight": 1,
                  "creatives": [ { "id": "mea-p", "kind": "image", "orientation": "portrait", "file": "mea-p.png", "width": 540, "height": 960 } ] }
              ]
            }
            """);
        return folder;
    }

    /// <summary>
    /// Signs the same bytes that are sent, so by default the request is valid. Changing the secret
    /// or the secret id makes it one the server must refuse.
    /// </summary>
    internal static (int Status, string Body) Post(CloudServerFixture server, string path, string json, string secret = Secret, string secretId = "corvane") =>
        PostSigned(server, path, json, AdsModule.Sign(Encoding.UTF8.GetBytes(secret), path, Encoding.UTF8.GetBytes(json)), secretId);

    /// <summary>
    /// Takes the signature as it is, which lets tests send a malformed one or one made for another
    /// body. The headers are added without validation so that the client passes on even an empty
    /// value.
    /// </summary>
    private static (int Status, string Body) PostSigned(CloudServerFixture server, string path, string json, string signature, string secretId = "corvane")
    {
        byte[] body = Encoding.UTF8.GetBytes(json);
        var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + path) { Content = new ByteArrayContent(body) };
        request.Headers.TryAddWithoutValidation(AdsModule.SecretIdHeader, secretId);
        request.Headers.TryAddWithoutValidation(AdsModule.SignatureHeader, signature);
        request.Headers.TryAddWithoutValidation("x-client", "true");
        return PlainHttp.Send(server, request).Answer;
    }

    /// <summary>
    /// Leaves the HTTP status unchecked and throws when the body is not a JSON object, so tests
    /// that expect other content call Post.
    /// </summary>
    internal static JsonObject Answer(CloudServerFixture server, string path, string json = """{"deviceId":"d1","installedApps":[]}""") =>
        JsonNode.Parse(Post(server, path, json).Body)!.AsObject();

    [Fact]
    public void TheSignatureIsThePathFollowedByTheBody() =>
        Assert.Equal("770a96a563441f1229c479bb4b54182b8a760c1545844cbf85b96d749a2e7525", AdsModule.Sign(Encoding.UTF8.GetBytes(Secret), "/api/ad/config-v3", """{"deviceId":"d1"}"""u8));

    [Theory]
    [InlineData(Other, "corvane")]
    [InlineData(Secret, "another")]
    public void ARequestSignedOtherwiseIsRefusedWithMinusTen(string secret, string secretId)
    {
        var (status, body) = Post(_server, AdsModule.InterstitialPath, """{"deviceId":"d1","installedApps":[]}""", secret, secretId);
        // The refusal is an HTTP 200 with returnCode -10, and the request must not be recorded for
        // the device.
        Assert.Equal((200, -10), (status, (int)JsonNode.Parse(body)!["returnCode"]!));
        Assert.Empty(_module.RequestsOf("d1"));
    }

    [Theory]
    [InlineData("upper case")]
    [InlineData("one digit short")]
    [InlineData("one digit more")]
    [InlineData("empty")]
    [InlineData("of the body alone")]
    public void ASignatureOfAnotherFormIsRefused(string form)
    {
        const string Json = """{"deviceId":"d1","installedApps":[]}""";
        byte[] key = Encoding.UTF8.GetBytes(Secret);
        string right = AdsModule.Sign(key, AdsModule.InterstitialPath, Encoding.UTF8.GetBytes(Json));
        // Each form is derived from the correct signature, except the last: it signs with an empty
        // path, leaving only the body under the signature.
        string signature = form switch
        {
            "upper case" => right.ToUpperInvariant(),
            "one digit short" => right[..^1],
            "one digit more" => right + "0",
            "empty" => string.Empty,
            _ => AdsModule.Sign(key, string.Empty, Encoding.UTF8.GetBytes(Json)),
        };
        Assert.Equal(-10, (int)JsonNode.Parse(PostSigned(_server, AdsModule.InterstitialPath, Json, signature).Body)!["returnCode"]!);
        // The same request with the untouched signature is accepted, which shows that the refusal
        // above comes from the signature's form alone.
        Assert.Equal(0, (int)JsonNode.Parse(PostSigned(_server, AdsModule.InterstitialPath, Json, right).Body)!["returnCode"]!);
    }

    [Fact]
    public void ALargeBodyIsSignedWholeToItsLastByte()
    {
        string json = "{\"deviceId\":\"d1\",\"pad\":\"" + new string('x', 20_000) + "\"}";
        string right = AdsModule.Sign(Encoding.UTF8.GetBytes(Secret), AdsModule.ConfigPath, Encoding.UTF8.GetBytes(json));
        // Cuts the last x, the quote and the brace, then puts y in place of the x. The length
        // stays the same and only one character near the end of some 20,000 differs, so a server
        // that checked just the start of the body would accept it.
        string changedAtTheEnd = json[..^3] + "y\"}";
        Assert.Equal(0, (int)JsonNode.Parse(PostSigned(_server, AdsModule.ConfigPath, json, right).Body)!["returnCode"]!);
        Assert.Equal(-10, (int)JsonNode.Parse(PostSigned(_server, AdsModule.ConfigPath, changedAtTheEnd, right).Body)!["returnCode"]!);
    }

    [Fact]
    public void EitherSecretIsTakenAndABodyOver64KiBIsRefused()
    {
        Assert.Equal(0, (int)JsonNode.Parse(Post(_server, AdsModule.ConfigPath, """{"deviceId":"d1"}""", "S".PadRight(64, 's')).Body)!["returnCode"]!);
        // The padding alone is as long as the limit, so the JSON around it takes the body over.
        // The signature is valid, which leaves the size as the reason, and it is answered by HTTP
        // status and not by returnCode.
        string big = "{\"deviceId\":\"d1\",\"pad\":\"" + new string('x', AdsModule.MaxBodyBytes) + "\"}";
        Assert.Equal(413, Post(_server, AdsModule.ConfigPath, big).Status);
    }

    [Fact]
    public void TheConfigAnswersTheLimitsTheCheckedAppsAndTheHubFlat()
    {
        var config = Answer(_server, AdsModule.ConfigPath, """{"deviceId":"d1"}""");
        // Compared as text, so the order of the properties counts and an additional one would fail
        // the test.
        Assert.Equal("""{"maxAdAge":300,"maxInterstitialAdsPerSession":2,"maxRewardedAdsPerSession":3}""", config["clientConfiguration"]!.ToJsonString());
        Assert.Equal(["com.corvane.beehive", "com.corvane.meadow"], config["availableApps"]!.AsArray().Select(a => (string)a!["packageName"]!));
        var hub = Assert.Single(config["hub"]!.AsArray())!;
        // The catalog names only a file; the answer must turn it into a full URL on the server's
        // own address.
        Assert.Equal(("Beehive Bloom", _server.Host.Address + "/ads/files/bee-icon.png", "11/22", "fb"),
            ((string)hub["name"]!, (string)hub["iconUrl"]!, (string)hub["singularTrackerToken"]!, (string)hub["facebookAppId"]!));
    }

    [Fact]
    public void ARewardedAdCarriesVideoAndImageAndAnInterstitialTheImage()
    {
        // With the meadow installed only "bee" is left, so the choice between campaigns cannot
        // vary.
        string onlyBee = """{"deviceId":"d1","installedApps":["com.corvane.meadow"]}""";
        var rewarded = Answer(_server, AdsModule.RewardedPath, onlyBee);
        Assert.Equal(("bee", "com.corvane.beehive", "adj", "11/22", "spring"), ((string)rewarded["campaignId"]!, (string)rewarded["packageName"]!, (string)rewarded["adjustToken"]!,
            (string)rewarded["singularToken"]!, (string)rewarded["adjustCreativeName"]!));
        Assert.Equal(_server.Host.Address + "/ads/files/bee.mp4", (string)rewarded["assetVideo"]!["portrait"]!["url"]!);
        Assert.Equal(6000, (int)rewarded["assetVideo"]!["portrait"]!["duration"]!);
        Assert.Equal((960, 540), ((int)rewarded["assetImage"]!["landscape"]!["resolution"]!["width"]!, (int)rewarded["assetImage"]!["landscape"]!["resolution"]!["height"]!));
        Assert.Equal(_server.Host.Address + "/ads/files/bee-b.png", (string)rewarded["buttonImageUrl"]!);

        var interstitial = Answer(_server, AdsModule.InterstitialPath, onlyBee);
        // The campaign does have a video, so it is the kind of request that leaves it out.
        Assert.Null(interstitial["assetVideo"]);
        Assert.NotNull(interstitial["assetImage"]!["portrait"]);
        Assert.NotEqual((string)rewarded["requestId"]!, (string)interstitial["requestId"]!);
    }

    [Fact]
    public void AnInstalledGameIsNeverOfferedAndWithNothingLeftThereIsNoAd()
    {
        // Repeated because one answer could be right by chance: both campaigns have weight 1, and
        // "bee" must not come up in any of the eight.
        for (int i = 0; i < 8; i++) Assert.Equal("mea", (string)Answer(_server, AdsModule.InterstitialPath, """{"deviceId":"d2","installedApps":["com.corvane.beehive"]}""")["campaignId"]!);
        // The meadow campaign has no video: with the beehive installed no rewarded ad fits.
        Assert.Equal("""{"returnCode":0}""", Post(_server, AdsModule.RewardedPath, """{"deviceId":"d2","installedApps":["com.corvane.beehive"]}""").Body);
        Assert.Equal("""{"returnCode":0}""", Post(_server, AdsModule.InterstitialPath, """{"deviceId":"d2","installedApps":["com.corvane.beehive","com.corvane.meadow"]}""").Body);
        var requests = _module.RequestsOf("d2");
        // Eight interstitials, one rewarded and one last interstitial make ten: requests that got
        // no ad are recorded too. Index 8 is the ninth, the rewarded one, with an empty campaign.
        Assert.Equal(10, requests.Count);
        Assert.Equal(("rewarded", ""), requests[8]);
    }

    [Fact]
    public void TheFilesAreServedByPlainNameOnly()
    {
        Assert.Equal((200, "file bee-p.png" + new string('.', 100)), PlainHttp.Get(_server, "/ads/files/bee-p.png"));
        Assert.Equal("video/mp4", PlainHttp.Send(_server, new HttpRequestMessage(HttpMethod.Get, _server.Host.Address + "/ads/files/bee.mp4")).Response.Content.Headers.ContentType!.MediaType);
        // The names cover a missing file, encoded steps out of the folder, a null character and a
        // space. Any status from 400 to 404 will do, since a name may be refused as malformed or
        // as not found.
        foreach (string name in (string[])["missing.png", "..%2Fcampaigns.json", "%2E%2E", "bee-p.png%00", "a%20b.png"])
            Assert.InRange(PlainHttp.Get(_server, "/ads/files/" + name).Status, 400, 404);
    }

    [Fact]
    public void TheStorePageShowsAKnownGameEscapedAndAnUnknownOneIsNotFound()
    {
        var (status, page) = PlainHttp.Get(_server, "/store/apps/details?id=com.corvane.amberlume");
        Assert.Equal(200, status);
        Assert.Contains("<h1>Amber &lt;Lume&gt;</h1>", page, StringComparison.Ordinal);
        Assert.Contains("/ads/files/self-icon.png", page, StringComparison.Ordinal);
        // This game is known only from a campaign, not from thisGame or the hub, and still has a
        // page.
        Assert.Contains("Meadow", PlainHttp.Get(_server, "/store/apps/details?id=com.corvane.meadow").Body, StringComparison.Ordinal);
        Assert.Equal(404, PlainHttp.Get(_server, "/store/apps/details?id=com.other.game").Status);
        // The id decodes to a script tag, which counts as one more unknown game.
        Assert.Equal(404, PlainHttp.Get(_server, "/store/apps/details?id=%3Cscript%3E").Status);
    }

    [Fact]
    public void TheTestControlChangesTheAnswers()
    {
        Assert.Equal(200, PlainHttp.Post(_server, AdsModule.ControlPath, """{"mode":"noAd"}""").Status);
        Assert.Equal("""{"returnCode":0}""", Post(_server, AdsModule.InterstitialPath, """{"deviceId":"d1","installedApps":[]}""").Body);
        PlainHttp.Post(_server, AdsModule.ControlPath, """{"mode":"error"}""");
        Assert.Equal(-3, (int)Answer(_server, AdsModule.ConfigPath)["returnCode"]!);
        PlainHttp.Post(_server, AdsModule.ControlPath, """{"mode":"garbage"}""");
        // Read through Post, as Answer would throw on a body that is HTML.
        Assert.StartsWith("<html>", Post(_server, AdsModule.RewardedPath, "{}").Body, StringComparison.Ordinal);

        // One request both resets the mode left at garbage and sets new values. The limits include
        // a zero, which must be passed on as 0 and not fall back to the catalog's 3.
        PlainHttp.Post(_server, AdsModule.ControlPath, """{"reset":true,"limits":{"maxAdAge":5,"maxRewardedAdsPerSession":0,"maxInterstitialAdsPerSession":1},"replace":{"mea-p.png":"bee-l.png"}}""");
        Assert.Equal("""{"maxAdAge":5,"maxInterstitialAdsPerSession":1,"maxRewardedAdsPerSession":0}""", Answer(_server, AdsModule.ConfigPath)["clientConfiguration"]!.ToJsonString());
        // With the beehive installed the answer is the meadow ad, whose mea-p.png must now be
        // given out as bee-l.png.
        var replaced = Answer(_server, AdsModule.InterstitialPath, """{"deviceId":"d1","installedApps":["com.corvane.beehive"]}""");
        Assert.EndsWith("/ads/files/bee-l.png", (string)replaced["assetImage"]!["portrait"]!["url"]!, StringComparison.Ordinal);
        // A replacement that steps out of the folder and an unknown mode are both answered with
        // 400.
        Assert.Equal(400, PlainHttp.Post(_server, AdsModule.ControlPath, """{"replace":{"a.png":"../x"}}""").Status);
        Assert.Equal(400, PlainHttp.Post(_server, AdsModule.ControlPath, """{"mode":"sometimes"}""").Status);
    }

    [Fact]
    public async Task AStalledRequestIsAnsweredOnceTheStallEnds()
    {
        _module.Control.Mode = AdServerMode.Stall;
        // Post blocks until the answer comes, so it runs on another thread while the test looks at
        // it.
        var answer = Task.Run(() => Post(_server, AdsModule.ConfigPath, """{"deviceId":"d1"}"""));
        await Task.Delay(300);
        Assert.False(answer.IsCompleted);
        // Leaving the stall mode is what releases the request that is already waiting; no second
        // one is sent.
        _module.Control.Mode = AdServerMode.Normal;
        Assert.Equal(200, (await answer).Status);
    }

    [Fact]
    public async Task ACutFileEndsBeforeItsLength()
    {
        _module.Control.CutFiles = true;
        // The connection drops after half the file: the headers may or may not have come, the whole body never does.
        int received = -1;
        try
        {
            // Returns once the headers are in, so the announced length can be checked before
            // reading the body fails.
            using var response = await _server.Http.GetAsync(_server.Host.Address + "/ads/files/bee-p.png", HttpCompletionOption.ResponseHeadersRead);
            Assert.Equal(114, response.Content.Headers.ContentLength);
            received = (await response.Content.ReadAsByteArrayAsync()).Length;
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
        }
        // If the read threw, received is still -1 and passes; if it ended early without an error,
        // the count must be below the full 114.
        Assert.True(received < 114, $"{received} bytes of 114 came");
    }

    [Fact]
    public void TheShippedCatalogOffersThreeGamesWhoseFilesAllExist()
    {
        string folder = Path.Combine(CloudSettings.DefaultContentFolder, "ads");
        var catalog = AdCatalog.Read(Path.Combine(folder, AdCatalog.FileName));
        Assert.Equal(3, catalog.Campaigns.Count);
        // The hub lists the same games as the campaigns, in the same order.
        Assert.Equal(catalog.Campaigns.Select(c => c.PackageName), catalog.HubGames.Select(g => g.PackageName));
        // Gathers the names of the creatives, the buttons, the hub icons and this game's icon. The
        // check below gives the name as its message, so a failure tells which file is missing.
        var files = catalog.Campaigns.SelectMany(c => c.Creatives.Select(k => k.File).Append(c.ButtonFile)).Concat(catalog.HubGames.Select(g => g.IconFile)).Append(catalog.ThisGame.IconFile);
        Assert.All(files, file => Assert.True(File.Exists(Path.Combine(folder, file)), file));
        // Each shipped campaign has both kinds, so unlike "mea" in the test catalog it can fill a
        // rewarded ad.
        Assert.All(catalog.Campaigns, c => Assert.Equal(["image", "video"], c.Creatives.Select(k => k.Kind).Distinct().Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void ACatalogNamingAFileOfAnotherFormIsRefused()
    {
        string folder = Directory.CreateTempSubdirectory("ads-bad-").FullName;
        try
        {
            string path = Path.Combine(folder, AdCatalog.FileName);
            // The file name steps out of the folder. Reading must fail as a whole, before anything
            // could be served from such a catalog.
            File.WriteAllText(path, """{"campaigns":[{"id":"x","packageName":"com.a.b","creatives":[{"id":"i","kind":"image","orientation":"portrait","file":"../secret.png"}]}]}""");
            Assert.Throws<InvalidDataException>(() => AdCatalog.Read(path));
            // Here the package name is at fault: it contains a semicolon and a space.
            File.WriteAllText(path, """{"hub":[{"packageName":"com.a.b; rm","name":"x"}]}""");
            Assert.Throws<InvalidDataException>(() => AdCatalog.Read(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>The ad server's tables on PostgreSQL: its migration, the catalog stored and read back, and a request recorded.</summary>
public sealed class AdsModulePostgresTests : INeedsPostgres
{
    [StoreFact]
    public void TheCatalogAndTheRequestsLiveInPostgres()
    {
        string content = AdsModuleTests.MakeContent();
        try
        {
            var module = new AdsModule([AdsModuleTests.Secret], content);
            // Declared inside the try block, so the server is disposed before the finally block
            // deletes the folder it reads from.
            using var server = CloudServerFixture.OnPostgres(module);
            Assert.Equal(300, (int)AdsModuleTests.Answer(server, AdsModule.ConfigPath)["clientConfiguration"]!["maxAdAge"]!);
            Assert.Equal("mea", (string)AdsModuleTests.Answer(server, AdsModule.InterstitialPath, """{"deviceId":"p1","installedApps":["com.corvane.beehive"]}""")["campaignId"]!);
            // The config request above came from the default device d1, so p1 has this single
            // entry, with the campaign that was answered.
            Assert.Equal([("interstitial", "mea")], module.RequestsOf("p1"));
            // Both campaigns come back in the order of the catalog file.
            Assert.Equal(["bee", "mea"], module.Catalog.Campaigns.Select(c => c.Id));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
