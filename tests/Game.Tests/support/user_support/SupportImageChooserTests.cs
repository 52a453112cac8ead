/*
 * Follows a support picture from Select to one of three ends: a prepared image, a request for a
 * typed path, or nothing at all. Picker joins a headless runtime to the selector and collects both
 * kinds of answer in lists, and Settle steps frames until one of them fills. A portal test starts
 * the bus, then the portal, and sets the portal's answer before Select, with the bus address tying
 * the pieces together. The last two tests need none of this: they call the size and path checks
 * directly on files made in the test's own folder.
 */
using System.Diagnostics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Testing;
using CorvaneModules.UserSupport;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>
/// The desktop's picture picker: the portal's file chooser on a private session bus first, the in-window path prompt
/// when no portal answers, and the checks every chosen or typed path passes before it is read.
/// </summary>
public sealed class SupportImageChooserTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-pick-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The pixels are left at their default value, as only the size and the name matter to the
    /// tests.
    /// </summary>
    private string Png(string name, int width = 40, int height = 30)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, ImageCodec.EncodePng(width, height, new Color32[width * height]));
        return path;
    }

    /// <summary>A runtime whose file chooser is the portal on <paramref name="busAddress"/>, the selector the factory makes in it, and what it picked and asked.</summary>
    private sealed class Picker : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly IImageSelector Selector;
        public readonly List<SupportImage> Picked = [];
        /// <summary>
        /// Each entry is the callback that takes the typed path, so a test answers the prompt by
        /// calling it.
        /// </summary>
        public readonly List<Action<string?>> Prompts = [];

        public Picker(string busAddress)
        {
            // The factory is not handed a runtime, so this one must exist before the selector is
            // made.
            Runtime = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(), TimeSource = new ManualTimeSource(), FileChooser = new DBusFileChooser(busAddress) });
            Selector = ImageSelectorFactory.Create(Prompts.Add);
            Selector.OnImageLoadedCallback = Picked.Add;
        }

        /// <summary>Runs frames until the chooser's answer came back (a pick or a prompt), or a while passed for an answer that does nothing.</summary>
        public async Task Settle(bool expectSomething = true)
        {
            // With 5 ms between frames this allows at least 10 seconds for an expected answer, but
            // only about 0.2 seconds to confirm silence.
            for (int frame = 0; frame < (expectSomething ? 2000 : 40); frame++)
            {
                Runtime.Step();
                // Earlier answers count too: if a list is already filled, this returns after a
                // single frame.
                if (Picked.Count + Prompts.Count > 0) return;
                // The answer crosses a real bus, outside the manual clock, so real time has to
                // pass between frames.
                await Task.Delay(5);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public async Task APictureChosenInThePortalIsPreparedWithoutThePrompt()
    {
        // A missing daemon fails the test with this message instead of skipping it.
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        string path = Png("level 12 stuck.png", 2048, 100);
        // AbsoluteUri writes the spaces in the name as %20, so the selector has to decode them to
        // find the file.
        portal.Uris = [new Uri(path).AbsoluteUri];
        using var picker = new Picker(bus.Address);

        picker.Selector.Select();
        await picker.Settle();

        var image = Assert.Single(picker.Picked);
        Assert.Equal("level 12 stuck", image.Name);
        // 2048 × 100 is halved on both sides to 1024 × 50, which keeps the proportions.
        Assert.Equal((1024, 50), (ImageCodec.Decode(image.Png).Width, ImageCodec.Decode(image.Png).Height));
        Assert.Empty(picker.Prompts);
        var call = Assert.Single(portal.Calls);
        Assert.Equal(["image/png", "image/jpeg"], Assert.Single(call.Filters).Patterns.Select(p => p.Pattern));
    }

    [Theory]
    [InlineData(1u, "chosen")] // cancelled
    [InlineData(2u, "chosen")] // ended otherwise
    [InlineData(0u, "https")]
    [InlineData(0u, "two")]
    [InlineData(0u, "none")]
    [InlineData(0u, "folder")]
    [InlineData(0u, "text")]
    public async Task ACancelledDialogOrAnAnswerNamingNoSingleLocalPictureSendsNothingAndAsksNoMore(uint response, string uris)
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        string png = new Uri(Png("a.png")).AbsoluteUri;
        string text = Path.Combine(_folder, "notes.png");
        File.WriteAllText(text, "not a picture");
        portal.Response = response;
        // The "chosen" rows offer a good picture, so only the response code can be the reason
        // nothing is picked. "none" falls through to the empty list, and "text" names a file that
        // has a .png ending but no picture in it.
        portal.Uris = uris switch
        {
            "chosen" => [png],
            "https" => ["https://example.com/a.png"],
            "two" => [png, png],
            "folder" => [new Uri(_folder + "/").AbsoluteUri],
            "text" => [new Uri(text).AbsoluteUri],
            _ => [],
        };
        using var picker = new Picker(bus.Address);

        picker.Selector.Select();
        // The request must have reached the portal before the short wait begins, or the silence
        // would prove nothing.
        for (int i = 0; i < 2000 && portal.Calls.Count == 0; i++) await Task.Delay(5);
        await picker.Settle(expectSomething: false);

        Assert.Single(portal.Calls);
        Assert.Empty(picker.Picked);
        // An answer that cannot be used must not fall back to the prompt, which is kept for when
        // no portal answers.
        Assert.Empty(picker.Prompts);
    }

    [Fact]
    public async Task WithoutAPortalThePathPromptAsksAndItsPathIsPrepared()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        // The bus is running but no portal was started on it, so the request finds nobody to serve
        // it.
        using var picker = new Picker(bus.Address);

        picker.Selector.Select();
        await picker.Settle();
        // No frame is stepped after this, so the typed path must be prepared within the call
        // itself.
        picker.Prompts.Single()(Png("typed.png"));

        Assert.Equal("typed", Assert.Single(picker.Picked).Name);
    }

    [Fact]
    public async Task WhileTheDialogIsOpenAnotherSelectOpensNoSecond()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        // Holding the answer back keeps the dialog open while the second Select is made.
        portal.AnswerAtOnce = false;
        portal.Uris = [new Uri(Png("once.png")).AbsoluteUri];
        using var picker = new Picker(bus.Address);

        picker.Selector.Select();
        // The second Select only means something once the first has reached the portal.
        for (int i = 0; i < 2000 && portal.Calls.Count == 0; i++) await Task.Delay(5);
        picker.Selector.Select();
        // A second request gets these frames to show up before the first is answered; the calls
        // are counted at the end.
        await picker.Settle(expectSomething: false);
        portal.Answer();
        await picker.Settle();

        Assert.Single(portal.Calls);
        Assert.Equal("once", Assert.Single(picker.Picked).Name);
    }

    /// <summary>
    /// 7072 × 7071 is 50,006,112 pixels, just past the limit, while 60000 × 2 is only 120,000
    /// despite its long side.
    /// </summary>
    [Theory]
    [InlineData(7072, 7071, true)] // just over 50 megapixels
    [InlineData(16_000_000, 4, true)]
    [InlineData(100000, 1000, true)]
    [InlineData(60000, 2, false)] // allowed: it fails later, as the pixels it claims are not there
    public void APictureWhoseHeaderStatesMoreThan50MegapixelsIsRefusedBeforeItsPixelsAreDecoded(int width, int height, bool refused)
    {
        // A 1 × 1 PNG whose header claims another size: only the header is read before the size is judged.
        byte[] png = ImageCodec.EncodePng(1, 1, new Color32[1]);
        // In a PNG the 8-byte signature and the first chunk's 4-byte length and 4-byte type come
        // before the width, which puts it at offset 16 and the height at 20, both big-endian. The
        // chunk's checksum is left as it was.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        string path = Path.Combine(_folder, "claims.png");
        File.WriteAllBytes(path, png);

        Assert.Equal((width, height), ImageCodec.ReadSize(png));
        var failure = Assert.Throws<InvalidDataException>(() => ImageSelectorBase.Prepare(path));
        // Both outcomes throw the same exception type, so only the message tells a refusal by size
        // from a failed decode.
        Assert.Equal(refused, failure.Message.Contains("more than 50000000", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("png", null)]
    [InlineData("jpeg", null)]
    [InlineData("link to png", null)]
    [InlineData("missing", "no such file")]
    [InlineData("folder", "no such file")]
    [InlineData("link to folder", "no such file")]
    [InlineData("empty", "empty or not a regular file")]
    [InlineData("fifo", "empty or not a regular file")]
    [InlineData("too large", "larger than 33554432 bytes")]
    [InlineData("text named png", "neither PNG nor JPEG")]
    [InlineData("two bytes", "neither PNG nor JPEG")]
    [InlineData("relative", "not an absolute path")]
    [InlineData("", "not an absolute path")]
    public void APathIsReadOnlyWhenItNamesARegularPictureFileOfAtMost32MiB(string kind, string? refusal)
    {
        // "missing" has no case below, so nothing is created at its path.
        string path = Path.Combine(_folder, kind.Replace(' ', '_'));
        switch (kind)
        {
            case "png":
                path = Png("p.png");
                break;
            case "jpeg":
                // These ten bytes are no complete JPEG, yet they pass, because this check judges
                // the leading bytes and does not decode.
                File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F']);
                break;
            case "link to png":
                // A link is judged by its target: this one passes, and the link to a folder is
                // refused as the folder is.
                File.CreateSymbolicLink(path, Png("target.png"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to folder":
                Directory.CreateSymbolicLink(path, _folder);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "fifo":
                // Opening a fifo to read normally blocks until a writer comes, so it has to be
                // recognised without waiting for data. The test needs the mkfifo command.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "too large":
                using (var stream = File.Create(path))
                {
                    // The signature is valid, so size is the only ground for refusal. SetLength
                    // extends the file to one byte over the limit without the test writing all
                    // that data.
                    stream.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
                    stream.SetLength(ImageSelectorDesktop.MaxFileBytes + 1);
                }
                break;
            case "text named png":
                File.WriteAllText(path, "<html>hello</html>");
                break;
            case "two bytes":
                // The start is right for a JPEG, but two bytes are too few to be accepted as one.
                File.WriteAllBytes(path, [0xFF, 0xD8]);
                break;
            case "relative":
                // No such file exists, yet the expected refusal is about the path's form, so that
                // is judged before the disk is consulted.
                path = "pictures/a.png";
                break;
            case "":
                path = "";
                break;
        }

        // Null means the path is accepted; otherwise the whole text must match, which pins the
        // check that refused it.
        Assert.Equal(refusal, ImageSelectorDesktop.RefusalOf(path));
    }
}
