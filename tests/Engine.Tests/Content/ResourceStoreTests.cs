/*
 * Tests how ResourceStore turns '/'-separated paths without extensions into assets: which paths it
 * refuses, what it caches and unloads, how it decodes text, JSON settings and PNG images, and how
 * its root folder is chosen. Many tests read the Fixtures/Content folder through a host made for
 * the test. Those that need links, pipes, images or a folder layout write a TempFolder and, to
 * load from it, start another host there. The folder is declared before that host, so the reverse
 * order of using disposal ends the host first. The last class loads a real font from the folder
 * two levels above its file.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Content;

public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// Built from the folder of the test binaries, not the current directory, so the fixtures must
    /// be present in the build output.
    /// </summary>
    private static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a host of its
    /// own, which Dispose ends.
    /// </summary>
    private readonly HeadlessHost _host = new(contentRoot: FixtureRoot);

    public void Dispose() => _host.Dispose();

    private ResourceStore Store => _host.Runtime.Resources;

    public enum Difficulty
    {
        Easy,
        Hard,
    }

    /// <summary>
    /// Mixes public fields, a property, an enum and a list, so one JSON file shows that the loader
    /// fills each kind. Its implicit parameterless constructor is what lets the store make it
    /// without a registered loader.
    /// </summary>
    public sealed class GameSettings
    {
        public int Lives;
        public float Speed { get; set; }
        public string Title = "";
        public Difficulty Mode;
        public List<int> Levels = [];
    }

    /// <summary>
    /// The primary constructor is the only one, so the store cannot build a Sound from JSON and
    /// depends on a registered loader. One test registers that loader, another leaves it out to get
    /// the error.
    /// </summary>
    private sealed class Sound(string name, int length)
    {
        public string Name { get; } = name;
        public int Length { get; } = length;
    }

    /// <summary>
    /// The rows break different rules: climbing out with "..", a rooted path, a backslash, a drive
    /// letter, an empty path, an empty segment, a "." segment and a trailing slash. They must
    /// throw; a null result is kept for well-formed paths with no file.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Texts/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Texts\\a")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    [InlineData("Texts//a")]
    [InlineData("./Texts/a")]
    [InlineData("Texts/a/")]
    public void MalformedPathIsRefusedNamingIt(string path)
    {
        var e = Assert.Throws<ArgumentException>(() => Store.Load<TextAsset>(path));
        Assert.Contains($"'{path}'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The paths passed here are well formed, so a check of the text alone would let them through.
    /// What leaves the root is the target of the link, because "outside" lies beside "content" and
    /// not under it.
    /// </summary>
    [Fact]
    public void LinksThatLeaveTheRootAreRefusedAndLinksInsideWork()
    {
        using var temp = new TempFolder();
        temp.Write("outside/secret.txt", "secret");
        temp.Write("content/Inside/real.txt", "inside");
        // On Windows, creating symbolic links needs a privilege or developer mode; without it the
        // test fails here, before the store is reached.
        File.CreateSymbolicLink(temp.Combine("content/leak.txt"), temp.Combine("outside/secret.txt"));
        Directory.CreateSymbolicLink(temp.Combine("content/LinkedFolder"), temp.Combine("outside"));
        File.CreateSymbolicLink(temp.Combine("content/alias.txt"), temp.Combine("content/Inside/real.txt"));
        using var host = new HeadlessHost(contentRoot: temp.Combine("content"));
        var store = host.Runtime.Resources;

        Assert.Contains("'leak'", Assert.Throws<ArgumentException>(() => store.Load<TextAsset>("leak")).Message, StringComparison.Ordinal);
        // The link is a folder in the middle of the path and the file behind it is an ordinary
        // one, so checking only the last segment would miss it.
        Assert.Contains("'LinkedFolder/secret'", Assert.Throws<ArgumentException>(() => store.Load<TextAsset>("LinkedFolder/secret")).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => store.LoadAll<TextAsset>("LinkedFolder"));
        Assert.Equal("inside", store.Load<TextAsset>("alias")!.Text);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("loop")]
    public void APipeOrALinkLoopInTheContentIsRefusedAtOnce(string kind)
    {
        // Opening a named pipe for reading normally waits for a writer, so a store that simply
        // opened the file would hang the run. That is why the work goes through RunBounded on a
        // worker.
        using var temp = new TempFolder();
        temp.Write("content/Texts/ok.txt", "fine");
        if (kind == "pipe")
        {
            AmberLume.Testing.SpecialFiles.MakeNamedPipe(temp.Combine("content/Texts/bad.txt"));
        }
        else
        {
            // The two links point at each other, bad to other and back to bad, so following them
            // never reaches a file. A link may be made before its target exists.
            File.CreateSymbolicLink(temp.Combine("content/Texts/bad.txt"), temp.Combine("content/Texts/other.txt"));
            File.CreateSymbolicLink(temp.Combine("content/Texts/other.txt"), temp.Combine("content/Texts/bad.txt"));
        }

        // A store of its own on the worker's thread: engine objects belong to the thread that made them.
        Exception? Run(Func<ResourceStore, object?> use) => AmberLume.Testing.SpecialFiles.RunBounded(() =>
        {
            // The value that use returns is dropped. Only an exception leaves the worker, as the
            // result of Run, which is null when the work ended normally.
            using var host = new HeadlessHost(contentRoot: temp.Combine("content"));
            use(host.Runtime.Resources);
        });

        var load = Assert.IsType<ArgumentException>(Run(store => store.Load<TextAsset>("Texts/bad")), exactMatch: false);
        // The closing quote is left out on purpose, so the message may go on with the file's
        // extension.
        Assert.Contains("'Texts/bad", load.Message, StringComparison.Ordinal);
        Assert.Contains(kind == "pipe" ? "named pipe" : "loop of symbolic links", load.Message, StringComparison.Ordinal);
        // One bad file fails the whole LoadAll, although ok.txt beside it is good.
        Assert.IsType<ArgumentException>(Run(store => store.LoadAll<TextAsset>("Texts")), exactMatch: false);
        // A wrong text is turned into an exception, since that is the only thing Run reports; null
        // therefore means the good file loaded with the right text.
        Assert.Null(Run(store => store.Load<TextAsset>("Texts/ok")!.Text == "fine" ? null : throw new InvalidDataException("The good file did not load.")));
    }

    /// <summary>
    /// A well-formed path with no file behind it is not an error: Load gives null and LoadAll an
    /// empty result, even when the folder itself is missing.
    /// </summary>
    [Fact]
    public void AbsentFileLoadsAsNull()
    {
        Assert.Null(Store.Load<TextAsset>("Texts/missing"));
        Assert.Null(Store.Load<TextAsset>("NoSuchFolder/a"));
        Assert.Empty(Store.LoadAll<TextAsset>("NoSuchFolder"));
    }

    [Fact]
    public void LoadedAssetsAreCachedPerPathAndTypeUntilUnloaded()
    {
        // Loaded through the static Resources class and then through the host's store: both must
        // give the same object, so they share one cache.
        var first = Resources.Load<TextAsset>("Texts/b");
        Assert.NotNull(first);
        Assert.Equal("b", first.Name);
        Assert.Equal("text b", first.Text);
        Assert.Same(first, Store.Load<TextAsset>("Texts/b"));

        // The same path asked for as another type is an entry of its own. Unloading the text below
        // leaves these bytes cached, as the last assertion shows.
        var bytes = Store.Load<byte[]>("Texts/b");
        Assert.Equal("text b"u8.ToArray(), bytes);

        // Unload answers whether the store still had the asset, so the second call with the same
        // object gives false.
        Assert.True(Store.Unload(first));
        Assert.False(Store.Unload(first));
        var reloaded = Store.Load<TextAsset>("Texts/b");
        Assert.NotSame(first, reloaded);
        Assert.Same(bytes, Store.Load<byte[]>("Texts/b"));
    }

    [Fact]
    public void UnloadingALoadedTextureFreesItsGpuCopyAndOnlyThen()
    {
        using var temp = new TempFolder();
        temp.Write("Images/tile.png", ImageCodec.EncodePng(2, 2, new Color32[4]));
        using var host = new HeadlessHost(contentRoot: temp.Path);
        var store = host.Runtime.Resources;
        var renderer = host.Backend.Render;
        var texture = store.Load<Texture2D>("Images/tile")!;
        renderer.UploadTexture(texture);
        // Made by the test and not loaded, so the store must refuse to unload it and leave its GPU
        // copy alone. The deleted count of 1 at the end covers the loaded texture only.
        var stranger = new Texture2D(1, 1, "made here");
        renderer.UploadTexture(stranger);

        Assert.False(store.Unload(stranger));
        Assert.NotNull(renderer.UploadedRevision(stranger));
        Assert.True(store.Unload(texture));
        Assert.Null(renderer.UploadedRevision(texture));
        Assert.Equal(1, renderer.DeletedTextureCount);
        Assert.NotSame(texture, store.Load<Texture2D>("Images/tile"));
    }

    [Fact]
    public void UnloadUnusedKeepsAssetsStillInUse()
    {
        // The assertion after UnloadUnused reads this local again, which keeps the asset reachable
        // throughout the call; without that use it could be collected.
        var held = Store.Load<TextAsset>("Texts/a");
        Store.UnloadUnused();
        Assert.Same(held, Store.Load<TextAsset>("Texts/a"));
    }

    [Fact]
    public void UnloadingOneAssetLeavesReleasedOnesFreeToBeCollected()
    {
        var released = LoadAndForget("Texts/a");
        var held = Store.Load<TextAsset>("Texts/b")!;
        // From here on the store must not keep "a" alive by itself: the test holds only a
        // WeakReference to it, while "b" is still held by a local.
        Store.UnloadUnused();

        // Looking through the entries for another asset must not take hold of the released one again.
        Assert.True(Store.Unload(held));
        // The second collection takes objects that the first one kept only until their finalizers
        // had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(released.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the asset.
    /// Inlined, it could stay reachable and the collection check would fail for no fault of the
    /// store.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference LoadAndForget(string path) => new(Store.Load<TextAsset>(path));

    [Fact]
    public void LoadAllGivesOneAssetPerNameInOrdinalOrderWithoutSubFolders()
    {
        var texts = Store.LoadAll<TextAsset>("Texts");

        // Ordinal order compares character codes, so "C" (67) comes before "a" (97); a
        // culture-aware sort would put it last.
        Assert.Equal(["C", "a", "b"], texts.Select(t => t.Name));
        // .json comes before .txt among the text extensions, so it wins for the name "a".
        Assert.Equal("{\"a\": \"json\"}", texts[1].Text);
        // LoadAll accepts a trailing slash, which Load refuses.
        Assert.Equal(texts.Select(t => t.Name), Store.LoadAll<TextAsset>("Texts/").Select(t => t.Name));
    }

    [Fact]
    public void SettingsAssetLoadsFromJsonWithCommentsTrailingCommasAndAnyKeyCase()
    {
        var settings = Store.Load<GameSettings>("Configuration/configuration");

        Assert.NotNull(settings);
        Assert.Equal(5, settings.Lives);
        Assert.Equal(2.5f, settings.Speed);
        Assert.Equal("Amber", settings.Title);
        Assert.Equal(Difficulty.Hard, settings.Mode);
        Assert.Equal([1, 2, 3], settings.Levels);
        // Settings are cached like other assets, so callers share one object and a change made by
        // one is seen by the others.
        Assert.Same(settings, Store.Load<GameSettings>("Configuration/configuration"));
    }

    [Fact]
    public void MalformedSettingsFileNamesThePathAndThePosition()
    {
        var e = Assert.Throws<InvalidDataException>(() => Store.Load<GameSettings>("Configuration/broken"));

        // The message names the file with its extension, which the caller did not pass, so the
        // reader knows which file to open.
        Assert.Contains("Configuration/broken.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("line 3", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TextureDecodesFromPng()
    {
        using var temp = new TempFolder();
        Color32[] pixels = [new(255, 0, 0, 255), new(0, 255, 0, 255)];
        temp.Write("Images/pair.png", ImageCodec.EncodePng(2, 1, pixels));
        using var host = new HeadlessHost(contentRoot: temp.Path);

        var texture = host.Runtime.Resources.Load<Texture2D>("Images/pair");

        Assert.NotNull(texture);
        Assert.Equal(("pair", 2, 1), (texture.Name, texture.Width, texture.Height));
        // The second pixel must come back at x = 1, which shows that columns keep their order.
        // With a height of 1, row order is not tested.
        Assert.Equal(pixels[1], texture.GetPixel32(1, 0));
    }

    [Fact]
    public void ALoadedTextureLetsItsPixelsGoAfterTheUploadAndReadsThemAgainFromItsFile()
    {
        using var temp = new TempFolder();
        Color32[] pixels = [new(255, 0, 0, 255), new(0, 255, 0, 255)];
        temp.Write("Images/pair.png", ImageCodec.EncodePng(2, 1, pixels));
        using var host = new HeadlessHost(contentRoot: temp.Path);
        var texture = host.Runtime.Resources.Load<Texture2D>("Images/pair")!;
        var own = host.Runtime.Resources.LoadOwnTexture("Images/pair")!;

        // Both ways of loading must behave alike. The drop is called directly, with no renderer
        // involved; the next read of Pixels decodes the PNG again, so the file must still be in
        // the temp folder at that point.
        foreach (var t in new[] { texture, own })
        {
            int revision = t.Revision;
            t.DropPixelsAfterUpload();
            Assert.True(t.PixelsDropped);
            Assert.Equal(pixels, t.Pixels.ToArray());
            Assert.False(t.PixelsDropped);
            // Read again, the pixels are what the GPU holds already: nothing to upload.
            Assert.Equal(revision, t.Revision);
        }
    }

    [Fact]
    public void RegisteredLoaderReadsItsOwnExtensions()
    {
        using var temp = new TempFolder();
        temp.Write("Sounds/click.wav", new byte[12]);
        using var host = new HeadlessHost(contentRoot: temp.Path);
        var store = host.Runtime.Resources;
        // Extensions may be given with or without the leading dot. The loader only counts the
        // bytes, so twelve zero bytes will do for a sound.
        store.RegisterLoader<Sound>(["wav", ".ogg"], f => new Sound(f.Name, f.Bytes.Length));

        var sound = store.Load<Sound>("Sounds/click");

        Assert.Equal(("click", 12), (sound!.Name, sound.Length));
        Assert.Single(store.LoadAll<Sound>("Sounds"));
    }

    [Fact]
    public void TypeWithoutLoaderOrParameterlessConstructorIsNotSupported()
    {
        // Texts/a exists, so the failure comes from the type and not from a missing file. The
        // message must name RegisterLoader as the way out.
        var e = Assert.Throws<NotSupportedException>(() => Store.Load<Sound>("Texts/a"));
        Assert.Contains(nameof(ResourceStore.RegisterLoader), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ContentRootComesFromOptionsThenEnvironmentThenProgramFolderThenMarkedFolderAbove()
    {
        using var temp = new TempFolder();
        string program = temp.Combine("game/bin/Debug");
        Directory.CreateDirectory(program);
        temp.Write("game/content/" + ResourceStore.MarkerFileName, "root");
        Directory.CreateDirectory(temp.Combine("configured"));
        Directory.CreateDirectory(temp.Combine("fromEnvironment"));

        // Each of these three calls leaves out the source that won before, so the next in rank
        // shows. With neither given, the search climbs from game/bin/Debug to game and finds the
        // marked content folder there.
        Assert.Equal(temp.Combine("configured"), ResourceStore.ResolveContentRoot(temp.Combine("configured"), temp.Combine("fromEnvironment"), program));
        Assert.Equal(temp.Combine("fromEnvironment"), ResourceStore.ResolveContentRoot(null, temp.Combine("fromEnvironment"), program));
        Assert.Equal(temp.Combine("game/content"), ResourceStore.ResolveContentRoot(null, null, program));

        // A content folder right beside the program wins over the marked one further up, and needs
        // no marker file.
        Directory.CreateDirectory(temp.Combine("game/bin/Debug/content"));
        Assert.Equal(temp.Combine("game/bin/Debug/content"), ResourceStore.ResolveContentRoot(null, null, program));

        // A configured folder that is missing throws instead of falling back, although the program
        // folder now has a content folder that would do.
        Assert.Throws<DirectoryNotFoundException>(() => ResourceStore.ResolveContentRoot(temp.Combine("missing"), null, program));
    }

    [Fact]
    public void MissingContentRootNamesEveryWayToGiveOne()
    {
        using var temp = new TempFolder();
        // Relies on there being no marked content folder above the system temp folder, since the
        // search climbs from here.
        var e = Assert.Throws<DirectoryNotFoundException>(() => ResourceStore.ResolveContentRoot(null, null, temp.Path));
        Assert.Contains(ResourceStore.ContentRootVariable, e.Message, StringComparison.Ordinal);
        Assert.Contains(ResourceStore.MarkerFileName, e.Message, StringComparison.Ordinal);
    }
}

public sealed class ShippedContentTests
{
    [Fact]
    public void TheShippedFontLoadsAsADynamicFontByPath()
    {
        // Takes off the file name and then the fonts folder, which leaves the root that
        // "fonts/Comfortaa-Bold" is relative to.
        string contentRoot = Path.GetDirectoryName(Path.GetDirectoryName(Text.TestFonts.BoldPath))!;
        using var host = new HeadlessHost(contentRoot: contentRoot);
        var font = host.Runtime.Resources.Load<Engine.Text.DynamicFont>("fonts/Comfortaa-Bold");
        Assert.NotNull(font);
        Assert.True(font.HasCharacter('A'));
        Assert.Same(font, host.Runtime.Resources.Load<Engine.Text.DynamicFont>("fonts/Comfortaa-Bold"));
    }
}
