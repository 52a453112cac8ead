/*
 * Runs player support inside a real cloud server and checks it from both ends: signed devices
 * submit, read and claim, while plain HTTP posts act as the desk operator. The constructor gives
 * each test a fresh server, a fixed clock and an empty picture folder, and the small helpers each
 * build one kind of request that the tests chain together. Order matters in places: Upload needs
 * the grant that Grant fetched, and SaveBackup must run before a reply can offer a backup. The
 * PostgreSQL class at the end repeats the ticket round on a database, sending the desk's reply
 * through the module instead of its route.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Backup;
using AmberLume.Cloud.Push;
using AmberLume.Cloud.Support;

namespace AmberLume.Cloud.Tests.Support;

/// <summary>Player support over the real envelope, signed as the game signs, with the desk's JSON routes, its pages and the picture store.</summary>
public sealed class SupportServerTests : IDisposable
{
    private const string BackupKey = "backup-key";

    /// <summary>
    /// xUnit builds the class anew for each test and each theory row, so every run starts with its
    /// own empty folder. The check that a refused upload stores nothing relies on that.
    /// </summary>
    private readonly string _blobs = Directory.CreateTempSubdirectory("support-blobs-").FullName;
    /// <summary>
    /// One instance goes both to the support module and to the server, so a reply can reach the
    /// players registered through the push routes.
    /// </summary>
    private readonly PushModule _push = new("push-app");
    private readonly SupportModule _support;
    private readonly CloudServerFixture _server;

    public SupportServerTests()
    {
        _support = new SupportModule(_blobs, CloudSettings.DefaultContentFolder, _push);
        _server = new CloudServerFixture([_push, _support, new SettingsBackupModule("amberlume", BackupKey)], admin: true);
        // Expired adds its seconds to this same number, so the two must change together.
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
    }

    public void Dispose()
    {
        // The server goes first, so that nothing is still serving from the folder when it is
        // deleted.
        _server.Dispose();
        Directory.Delete(_blobs, recursive: true);
    }

    /// <summary>
    /// Registers the uid before handing the device back. The registration's answer is not checked
    /// here, so a failure shows up only in a later call.
    /// </summary>
    private SignedDevice Device(string uid)
    {
        var device = new SignedDevice(_server, uid);
        device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = uid, ["type"] = "phone" } });
        return device;
    }

    /// <summary>
    /// 0 is success and a negative number a refusal: in these tests -7 for content that breaks a
    /// rule and -404 for a message the device does not own.
    /// </summary>
    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    /// <summary>
    /// With no files an empty array is sent. A JSON node can have only one parent, so an array
    /// passed in belongs to this request afterwards and cannot go into a second one.
    /// </summary>
    private static JsonObject Submit(SignedDevice device, string body, JsonArray? files = null) =>
        device.Call(SupportModule.SubmitPath, new JsonObject
        {
            ["message"] = new JsonObject { ["body"] = body, ["senderEmail"] = "", ["senderName"] = "Ann", ["fileAttachments"] = files ?? [], ["meta"] = new JsonObject { ["Version"] = "1-1" } },
        });

    /// <summary>
    /// Drops the HTTP status and keeps the parsed body, so it suits calls expected to succeed;
    /// refusals are tested through Reply or PlainHttp.
    /// </summary>
    private JsonObject Control(string path, JsonObject body) => JsonNode.Parse(PlainHttp.Post(_server, path, body.ToJsonString()).Body)!.AsObject();

    /// <summary>
    /// Returns the raw status and body, so that a test can look at a refusal as well as a success.
    /// Without gifts the attachments are an empty array.
    /// </summary>
    private (int Status, string Body) Reply(string device, params (string Name, int Amount)[] gifts) =>
        PlainHttp.Post(_server, SupportModule.ReplyPath, new JsonObject
        {
            ["device"] = device, ["body"] = "Here you are", ["bodyTranslated"] = "Bitte schön",
            ["attachments"] = new JsonArray([.. gifts.Select(g => (JsonNode)new JsonObject { ["name"] = g.Name, ["amount"] = g.Amount })]),
        }.ToJsonString());

    [Fact]
    public void AMessageReachesTheDeskAndAReplyWithGiftsIsClaimedOnce()
    {
        var device = Device("dev-1");
        // The script tag is there for the desk page check below, which must find it escaped and
        // must not find it raw.
        Assert.Equal(0, Code(Submit(device, "I lost my coins <script>alert(1)</script>")));
        var tickets = Control(SupportModule.TicketsPath, []);
        Assert.Equal(("dev-1", "open", 1), ((string)tickets["tickets"]![0]!["device"]!, (string)tickets["tickets"]![0]!["state"]!, (int)tickets["tickets"]![0]!["waiting"]!));
        var (status, page) = PlainHttp.Get(_server, SupportModule.DeskTicketPath + "?device=dev-1");
        Assert.Equal(200, status);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);

        Assert.Equal(200, Reply("dev-1", ("Coin", 50), ("level_progress", 3)).Status);
        var unread = device.Call(SupportModule.CheckUnreadPath);
        // The ticket holds two messages by now, but only the desk's reply counts as unread for the
        // device.
        Assert.Equal((1, 1), ((int)unread["unread"]!, unread["messages"]!.AsArray().Count));
        var all = device.Call(SupportModule.GetAllPath)["messages"]!.AsArray();
        Assert.Equal(["user", "support"], all.Select(m => (string)m!["sender"]!));
        Assert.Equal("Bitte schön", (string)all[1]!["bodyTranslated"]!);

        var claimed = device.Call(SupportModule.ClaimAllPath)["claimedAttachments"]!.AsArray();
        // A JSON node in an interpolated string prints a text value without quotes and a boolean
        // as lower-case true, hence "Coin:50:true".
        Assert.Equal(["Coin:50:true", "level_progress:3:true"], claimed.Select(a => $"{a!["name"]}:{a["amount"]}:{a["claimed"]}"));
        // The same call again yields nothing, which proves that a gift is handed out once.
        Assert.Empty(device.Call(SupportModule.ClaimAllPath)["claimedAttachments"]!.AsArray());
        Assert.Equal(0, Code(device.Call(SupportModule.SetReadPath, new JsonObject { ["read"] = true })));
        Assert.Equal(0, (int)device.Call(SupportModule.CheckUnreadPath)["unread"]!);
        Assert.Equal("answered", (string)Control(SupportModule.MessagesPath, new JsonObject { ["device"] = "dev-1" })["state"]!);
    }

    [Fact]
    public void AReplyPushesTheUnreadCountToTheDevicesPushPlayer()
    {
        // The push player has to exist first, because its playerId is sent with the device's
        // registration and ties the two together.
        var (_, registered) = PlainHttp.Post(_server, PushModule.PlayersPath, """{"appId":"push-app","deviceToken":"0123456789abcdef0123"}""");
        var player = JsonNode.Parse(registered)!;
        var device = new SignedDevice(_server, "dev-1");
        device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = "dev-1", ["type"] = "phone", ["gameThriveId"] = (string)player["playerId"]! } });
        Submit(device, "hello");
        // Nothing is read between the two replies, so the unread count climbs from 1 to 2.
        Reply("dev-1", ("Coin", 1));
        Reply("dev-1", ("Coin", 2));

        string path = PushModule.PlayersPath + "/" + (string)player["playerId"]! + "/poll";
        // The same byte array is signed and sent. Serialising the body twice could produce
        // different bytes and break the signature.
        byte[] body = Encoding.UTF8.GetBytes("""{"ack":[]}""");
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Host.Address + path) { Content = new ByteArrayContent(body) };
        // The signature covers the path without the host, plus the body, keyed with the secret the
        // player got at registration.
        request.Headers.TryAddWithoutValidation(PushModule.SignatureHeader, AmberLume.Cloud.Envelope.PlainRequests.Sign(Encoding.UTF8.GetBytes((string)player["secret"]!), path, body));
        var notifications = JsonNode.Parse(PlainHttp.Send(_server, request).Answer.Body)!["notifications"]!.AsArray();
        // Each notification carries the count as it stood at its own reply, oldest first. The
        // comparison is on JSON text, so the order of the properties counts too.
        Assert.Equal(["""{"event":"newSupportMessage","unreadMessages":1}""", """{"event":"newSupportMessage","unreadMessages":2}"""],
            notifications.Select(n => n!["additionalData"]!.ToJsonString()));
    }

    [Fact]
    public void AnotherDevicesTicketStaysApart()
    {
        var one = Device("dev-1");
        var two = Device("dev-2");
        Submit(one, "mine");
        Reply("dev-1", ("Coin", 5));
        Assert.Empty(two.Call(SupportModule.GetAllPath)["messages"]!.AsArray());
        Assert.Empty(two.Call(SupportModule.ClaimAllPath)["claimedAttachments"]!.AsArray());
        // Index 0 is the device's own message, index 1 the reply that carries the gift.
        string id = (string)one.Call(SupportModule.GetAllPath)["messages"]![1]!["_id"]!;
        // The foreign claim runs before the owner's. It must come back empty and also leave the
        // gift unclaimed, which the owner's successful claim on the next line shows.
        Assert.Empty(two.Call(SupportModule.ClaimPath, new JsonObject { ["messageId"] = id, ["attachmentNames"] = new JsonArray("Coin") })["claimedAttachments"]!.AsArray());
        Assert.Single(one.Call(SupportModule.ClaimPath, new JsonObject { ["messageId"] = id, ["attachmentNames"] = new JsonArray("Coin") })["claimedAttachments"]!.AsArray());
    }

    /// <summary>
    /// Sword has a plain amount of 1, so only its name can be at fault. The Coin rows vary the
    /// amount alone: 0, 501 and -3 fail, while other tests give 1, 5 and 50 with success.
    /// </summary>
    public static TheoryData<string, int> Gifts => new()
    {
        { "Sword", 1 },
        { "Coin", 0 },
        { "Coin", 501 },
        { "AdsOff", 2 },
        { "Coin", -3 },
    };

    /// <summary>
    /// A ticket is opened first, so the 400 comes from the gift and not from a missing ticket.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gifts))]
    public void TheDeskGivesOnlyTheGamesGiftsInTheirRange(string name, int amount)
    {
        Submit(Device("dev-1"), "please");
        var (status, body) = Reply("dev-1", (name, amount));
        Assert.Equal(400, status);
        Assert.Contains("error", body, StringComparison.Ordinal);
        // Only the player's own message is left: a refused reply must not be stored without its
        // gift.
        Assert.Single(Control(SupportModule.MessagesPath, new JsonObject { ["device"] = "dev-1" })["messages"]!.AsArray());
    }

    /// <summary>
    /// Tests both sides of the limit: 10,001 characters answer -7 and exactly 10,000 pass.
    /// </summary>
    [Fact]
    public void ABodyOverTenThousandCharactersIsRefused()
    {
        var device = Device("dev-1");
        Assert.Equal(-7, Code(Submit(device, new string('a', 10_001))));
        Assert.Equal(0, Code(Submit(device, new string('a', 10_000))));
    }

    [Fact]
    public void AReplyCanOfferTheDevicesLatestSettingsBackupWhichTheDeviceAppliesOnce()
    {
        var device = Device("dev-1");
        Submit(device, "my progress is gone");
        // No backup is stored yet, so offering one is refused. The identical request succeeds once
        // SaveBackup has run.
        Assert.Equal(400, PlainHttp.Post(_server, SupportModule.ReplyPath, new JsonObject { ["device"] = "dev-1", ["body"] = "b", ["backup"] = true }.ToJsonString()).Status);
        SaveBackup("dev-1", "{\"publicSettings\":{},\"privateSettings\":{\"in\":{\"it\":{\"Coin\":7}}}}");
        Assert.Equal(200, PlainHttp.Post(_server, SupportModule.ReplyPath, new JsonObject { ["device"] = "dev-1", ["body"] = "b", ["backup"] = true }.ToJsonString()).Status);
        // The offer sits at index 1, right after the player's message, because the refused reply
        // above left nothing in the ticket.
        var message = device.Call(SupportModule.GetAllPath)["messages"]![1]!;
        // The data comes back as the plain JSON text, although SaveBackup sent it compressed.
        Assert.Equal(("pending", "{\"publicSettings\":{},\"privateSettings\":{\"in\":{\"it\":{\"Coin\":7}}}}"), ((string)message["backup"]!["state"]!, (string)message["backup"]!["data"]!));
        // The id still belongs to the answer it was read from, and adding a node that has a parent
        // to another object throws, so a clone is sent.
        Assert.Equal(0, Code(device.Call(SupportModule.ApplyBackupPath, new JsonObject { ["messageId"] = message["_id"]!.DeepClone() })));
        Assert.Equal("applied", (string)device.Call(SupportModule.GetAllPath)["messages"]![1]!["backup"]!["state"]!);
        // Another device naming this message is told that it does not exist.
        Assert.Equal(-404, Code(Device("dev-2").Call(SupportModule.DismissBackupPath, new JsonObject { ["messageId"] = message["_id"]!.DeepClone() })));
    }

    /// <summary>
    /// Stores a backup the way the backup route expects it: a gzip file in a multipart form, with a
    /// signature in a header. It asserts success itself, so a failed save cannot be mistaken for a
    /// fault in the reply.
    /// </summary>
    private void SaveBackup(string device, string document)
    {
        using var compressed = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, since closing writes the last
        // block and the trailer; leaveOpen keeps the memory stream usable.
        using (var gzip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(document));
        byte[] bytes = compressed.ToArray();
        using var form = new MultipartFormDataContent { { new StringContent(device), "deviceUid" }, { new StringContent("amberlume"), "game" }, { new ByteArrayContent(bytes), "userSettings", "userSettings.gzip" } };
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Host.Address + SettingsBackupModule.SavePath) { Content = form };
        // The signature covers the device, the game and the compressed bytes, and uses the same
        // key the server's backup module was built with.
        request.Headers.TryAddWithoutValidation(SettingsBackupModule.SignatureHeader, SettingsBackupModule.Sign(Encoding.UTF8.GetBytes(BackupKey), device, "amberlume", bytes));
        Assert.Contains("\"returnCode\":0", PlainHttp.Send(_server, request).Answer.Body, StringComparison.Ordinal);
    }

    // ---- pictures ---------------------------------------------------------------------------------

    /// <summary>A whole PNG of black pixels: IHDR, one IDAT of unfiltered rows, IEND.</summary>
    private static byte[] Png(int width, int height, bool noise = false)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample, and colour type 6 on the next line for RGBA: together four bytes
        // a pixel, which the row size below depends on.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        // Each row is one filter byte plus four bytes a pixel. A 1024 by 700 picture gives 700 ×
        // 4097 = 2,867,900 bytes before compression.
        var rows = new byte[height * (1 + width * 4)];
        if (noise)
        {
            // Random bytes hardly compress, so the file stays large. The fixed seed makes it the
            // same in every run.
            new Random(7).NextBytes(rows);
            // The noise also overwrote the filter bytes. They go back to 0, meaning no filter, as
            // most random values would name a filter that PNG does not have.
            for (int y = 0; y < height; y++) rows[y * (1 + width * 4)] = 0;
        }
        // Closing the zlib stream flushes its end and checksum into raw, so this must happen
        // before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rows);
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum. The length counts the data only, while
    /// the checksum covers type and data. The 13-byte IHDR therefore takes 25 bytes, and the empty
    /// IEND still takes 12.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        output.Write(typed);
        // CRC-32 worked out bit by bit, lowest bit first: it starts with all bits set and is
        // inverted when written.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typed)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        var tail = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        output.Write(tail);
    }

    /// <summary>
    /// The result holds the post address and the signed form fields that Upload copies into its
    /// request.
    /// </summary>
    private JsonObject Grant(SignedDevice device) => device.Call(SupportModule.UploadRequestPath)["result"]!.AsObject();

    /// <summary>
    /// Sends the picture form with the grant's own values, except where an argument replaces one,
    /// so a test can spoil a single field. Returns the stored name on 204, the error body on
    /// another status, and status 0 if the connection broke.
    /// </summary>
    private (int Status, string Body) Upload(JsonObject grant, byte[] file, string? key = null, string? policy = null, string? signature = null, string type = "image/png")
    {
        var partial = grant["partialRequest"]!;
        // The grant fixes only the start of the name; the sender adds the rest, here a new GUID,
        // so that two uploads do not collide.
        string name = key ?? (string)partial["key"]! + "_" + Guid.NewGuid().ToString("D") + ".png";
        var form = new MultipartFormDataContent();
        foreach (var (field, value) in new[]
        {
            ("AWSAccessKeyId", (string)partial["AWSAccessKeyId"]!), ("policy", policy ?? (string)partial["policy"]!), ("signature", signature ?? (string)partial["signature"]!),
            ("acl", (string)partial["acl"]!), ("Cache-Control", (string)partial["Cache-Control"]!), ("key", name), ("fileName", name), ("Content-Type", type),
        }) form.Add(new StringContent(value), field);
        var content = new ByteArrayContent(file);
        content.Headers.ContentType = new MediaTypeHeaderValue(type);
        form.Add(content, "file", name);
        using var request = new HttpRequestMessage(HttpMethod.Post, (string)grant["postUrl"]!) { Content = form };
        try
        {
            var (status, body) = PlainHttp.Send(_server, request).Answer;
            return (status, status == 204 ? name : body);
        }
        catch (HttpRequestException)
        {
            // A body far over the limit is refused unread; the server may close the connection while it is still being sent.
            return (0, "closed unread");
        }
    }

    [Fact]
    public void AnUploadThroughTheFormIsStoredAndMayBeAttachedOnlyByItsDevice()
    {
        var device = Device("dev-1");
        var grant = Grant(device);
        Assert.Equal(_server.Host.Address + "/blobs/support/", (string)grant["postUrl"]!);
        // Noise pushes the file over 2 MiB, which the length check below confirms, so a fairly
        // large upload is known to pass as well as a tiny one.
        var (status, name) = Upload(grant, Png(1024, 700, noise: true));
        Assert.Equal(204, status);
        Assert.True(new FileInfo(Path.Combine(_blobs, name)).Length > 2 * 1024 * 1024);
        var (got, _) = PlainHttp.Get(_server, "/blobs/support/" + name);
        Assert.Equal(200, got);
        // The uploader is recorded with the picture; the attachment checks that follow turn on who
        // that is.
        Assert.Equal("dev-1", _support.Blobs.Uploader(name));

        var file = new JsonObject { ["url"] = (string)grant["postUrl"]! + name, ["fileType"] = "image/png", ["fileName"] = "cat-1" };
        // The clone leaves the original node without a parent, so the owner can attach it on the
        // next line.
        Assert.Equal(-7, Code(Submit(Device("dev-2"), "not mine", [file.DeepClone()])));
        Assert.Equal(0, Code(Submit(device, "This is a message containing an image link.", [file])));
        Assert.Equal((string)grant["postUrl"]! + name, (string)device.Call(SupportModule.GetAllPath)["messages"]![0]!["fileAttachments"]![0]!["url"]!);
    }

    /// <summary>
    /// Each text is matched in the test's switch. "too wide" has no arm of its own and takes the
    /// default one, as would a new row added without an arm.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "forged policy", "forged signature", "expired", "5 MiB", "JPEG named .png", "dot dot name", "another prefix", "too wide" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnUploadOutsideThePolicyIsRefusedAndNothingIsStored(string what)
    {
        var device = Device("dev-1");
        var grant = Grant(device);
        string prefix = (string)grant["partialRequest"]!["key"]!;
        // Most arms spoil one thing and leave the rest valid. The forged policy names the right
        // prefix and a far expiry but keeps the old signature. The last arm is 1025 pixels wide,
        // one more than the 1024 accepted in the test above.
        var (status, body) = what switch
        {
            "forged policy" => Upload(grant, Png(8, 8), policy: SupportBlobs.Policy(prefix, 4_000_000_000)),
            "forged signature" => Upload(grant, Png(8, 8), signature: new string('0', 64)),
            "expired" => Expired(grant),
            "5 MiB" => Upload(grant, new byte[5 * 1024 * 1024]),
            "JPEG named .png" => Upload(grant, [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0xFF, 0xD9]),
            "dot dot name" => Upload(grant, Png(8, 8), key: prefix + "..evil.png"),
            "another prefix" => Upload(grant, Png(8, 8), key: "sOTHER_x.png"),
            _ => Upload(grant, Png(1025, 4)),
        };
        // Status 0 means that the connection closed during sending. Only the oversized body may
        // end that way; any other case must get a proper error answer.
        if (!(what == "5 MiB" && status == 0))
        {
            Assert.True(status is 400 or 403, what + ": " + status);
            Assert.Contains("<Error><Code>", body, StringComparison.Ordinal);
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(_blobs));
    }

    /// <summary>
    /// Moves the clock to 601 seconds after the grant was issued and then uploads an otherwise
    /// valid picture, so age alone is the reason for refusal.
    /// </summary>
    private (int, string) Expired(JsonObject grant)
    {
        _server.Host.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000 + 601));
        return Upload(grant, Png(8, 8));
    }

    [Fact]
    public void TheDeskIsForOperatorsOnly()
    {
        // With admin off the desk page answers 404, as if there were no such route.
        using var plain = new CloudServerFixture([new PushModule("p"), new SupportModule(null, CloudSettings.DefaultContentFolder, null)], admin: false);
        Assert.Equal(404, PlainHttp.Get(plain, SupportModule.DeskPath).Status);
        Assert.Equal(200, PlainHttp.Get(_server, SupportModule.DeskPath).Status);
        // A form of the desk without its token is refused.
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["device"] = "dev-1", ["body"] = "x" });
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Host.Address + "/admin/support/desk/reply") { Content = form };
        Assert.Equal(403, PlainHttp.Send(_server, request).Answer.Status);
    }
}

/// <summary>Player support's tables and routes on PostgreSQL.</summary>
public sealed class SupportPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void ATicketItsReplyAndItsClaimWorkOnPostgres()
    {
        // Runs without a picture folder or push module; tickets, replies and claims need neither.
        var support = new SupportModule(null, CloudSettings.DefaultContentFolder, null);
        using var server = CloudServerFixture.OnPostgres(support);
        var device = new SignedDevice(server, "pg-dev");
        device.Call("/devices/v1/create-or-update", new JsonObject { ["device"] = new JsonObject { ["uid"] = "pg-dev", ["type"] = "phone" } });
        // The sender and attachment fields are left out here, and the message is still accepted.
        Assert.Equal(0, (int)device.Call(SupportModule.SubmitPath, new JsonObject { ["message"] = new JsonObject { ["body"] = "hi", ["meta"] = new JsonObject() } })["returnCode"]!);
        // A null Refusal means that the reply was stored.
        Assert.Null(support.Reply("pg-dev", "hello", "", "", [("Coin", 3)], false, [], server.Host.Address).Refusal);
        Assert.Equal(1, (int)device.Call(SupportModule.CheckUnreadPath)["unread"]!);
        Assert.Single(device.Call(SupportModule.ClaimAllPath)["claimedAttachments"]!.AsArray());
        Assert.Empty(device.Call(SupportModule.ClaimAllPath)["claimedAttachments"]!.AsArray());
        // Two messages: the device's and the reply. Claiming the gift adds none.
        Assert.Equal(("pg-dev", "answered", 2), (support.Store.Tickets()[0].Device, support.Store.Tickets()[0].State, support.Store.Tickets()[0].Messages));
    }
}
