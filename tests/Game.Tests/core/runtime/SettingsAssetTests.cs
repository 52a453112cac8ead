/*
 * Checks how settings assets are found, loaded and cached from a content folder of JSON files. An
 * asset path is cut down to a resource path, and the source looks for that path plus ".json" under
 * its root. Most tests build a temporary root, write files into it and only then create the
 * source, because a source remembers the paths it found missing. SingletonAsset reads through the
 * source set for the current thread, while managers get theirs in the constructor. Further tests
 * make sure that paths, links and named pipes can't lead a reader astray.
 */
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

/// <summary>
/// Resolves to the resource path "Tuning/TestTuning", which is why the tests write
/// Tuning/TestTuning.json.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/Tuning/TestTuning.asset")]
public sealed class TestTuning : SingletonAsset<TestTuning>
{
    public int Speed { get; init; }
}

/// <summary>
/// Carries no path attribute on purpose, for the test of the logged error.
/// </summary>
public sealed class UnmarkedAsset : SingletonAsset<UnmarkedAsset>;

public sealed class MetaAsset
{
    public string Title { get; init; } = string.Empty;
}

public sealed class TestMetaManager(ISettingsAssetSource source) : ManagerWithMetaData<string, MetaAsset>(source)
{
    /// <summary>
    /// Cut down to "Things", the folder the tests write to. The error for a missing item quotes
    /// this full form.
    /// </summary>
    public override string MetaDataAssetFolder => "Assets/[Things]/Resources/Things";
}

public sealed class SettingsAssetTests
{
    /// <summary>
    /// The resource path is what follows the first Resources folder, without the last extension.
    /// The last row shows both: a second Resources folder stays in, and "Deep.v2" keeps its inner
    /// dot.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/BuildProperties.asset", "BuildProperties")]
    [InlineData("Assets/Resources/AnalyticsDatabase.asset", "AnalyticsDatabase")]
    [InlineData("Assets/[Database]/Resources/PieceDatabase.asset", "PieceDatabase")]
    [InlineData("Assets/[Effects]/Resources/EffectPoolSettings.asset", "EffectPoolSettings")]
    [InlineData("Assets/[TextureStreamerSettings]/Resources/TextureStreamerSettings.asset", "TextureStreamerSettings")]
    [InlineData("Assets/[ModuleAssets]/Resources/Map/MapSystemSetup.asset", "Map/MapSystemSetup")]
    [InlineData("Assets/[ModuleAssets]/Resources/Tournaments/TournamentSetup.asset", "Tournaments/TournamentSetup")]
    [InlineData("Assets/[ModuleAssets]/Resources/Portraits/PortraitsDatabase.asset", "Portraits/PortraitsDatabase")]
    [InlineData("Assets/Resources/Nested/Resources/Deep.v2.asset", "Nested/Resources/Deep.v2")]
    public void AssetPathsMapToResourcePaths(string assetPath, string resourcePath)
    {
        Assert.Equal(resourcePath, SingletonAsset<TestTuning>.AssetPathToResourcePath(assetPath));
    }

    /// <summary>
    /// The first path has no Resources folder and the others have no extension. The dot in
    /// "Assets.old" belongs to a folder name and mustn't be taken for one.
    /// </summary>
    [Theory]
    [InlineData("Assets/Map/MapSystemSetup.asset")]
    [InlineData("Assets/Resources/NoExtension")]
    [InlineData("Assets.old/Resources/NoExtension")]
    public void AssetPathsWithoutResourcesOrExtensionAreRefused(string assetPath)
    {
        Assert.Throws<ArgumentException>(() => ResourcePaths.FromAssetPath(assetPath));
    }

    [Fact]
    public void ASingletonAssetLoadsOnceFromTheContentRoot()
    {
        using var content = new TempContent();
        // Ends this source's use before the next begins. The null found here must not stick to the
        // class, or the second source would never be asked.
        using (SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(content.Root))) Assert.Null(TestTuning.Instance);

        // Content added later is seen by a source made after it, as at the next start.
        content.Write("Tuning/TestTuning.json", """{ "speed": 7 }""");
        // Here the underscore is a real variable, so the source stays in use until the test ends.
        using var _ = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(content.Root));
        var loaded = TestTuning.Instance;
        // Rewriting the file after the first load shows that Instance doesn't read it again: the
        // speed stays 7.
        content.Write("Tuning/TestTuning.json", """{ "speed": 8 }""");

        Assert.Equal(7, loaded!.Speed);
        Assert.Same(loaded, TestTuning.Instance);
    }

    [Fact]
    public void ASourceRemembersOnlyThePathsItFoundMissing()
    {
        using var content = new TempContent();
        content.Write("Tuning/Present.json", """{ "title": "here" }""");
        var source = new ContentFolderSettingsSource(content.Root);

        // This miss is what the source remembers, so the file written next stays invisible to it.
        Assert.Null(source.Load<MetaAsset>("Tuning/Absent"));
        content.Write("Tuning/Absent.json", """{ "title": "late" }""");
        content.Write("Tuning/Other.json", """{ "title": "other" }""");

        // The miss is answered from memory; other paths, found or not asked before, are read from the folder.
        Assert.Null(source.Load<MetaAsset>("Tuning/Absent"));
        Assert.Equal("here", source.Load<MetaAsset>("Tuning/Present")!.Title);
        Assert.Equal("other", source.Load<MetaAsset>("Tuning/Other")!.Title);
        // The memory belongs to one source object, so a new one sees the late file.
        Assert.Equal("late", new ContentFolderSettingsSource(content.Root).Load<MetaAsset>("Tuning/Absent")!.Title);
        // A refused path is refused every time, never remembered as missing.
        Assert.Throws<ArgumentException>(() => source.Load<MetaAsset>("../Absent"));
        Assert.Throws<ArgumentException>(() => source.Load<MetaAsset>("../Absent"));
    }

    [Fact]
    public void EverySettingsAssetOfTheGameIsShippedInTheContent()
    {
        // Scans the game's assembly, so the test assets declared above, one of them without a
        // path, are not included.
        var assetTypes = typeof(AmberLume.Board.PieceDatabase).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SingletonAsset<>))
            .ToList();
        // Guards the loop below, which would pass without checking anything if the search found no
        // types.
        Assert.Contains(typeof(AmberLume.Presentation.ComboEffectSettings), assetTypes);

        foreach (var type in assetTypes)
        {
            // Read from the class itself without inheritance. A settings class without the
            // attribute makes the test fail at the next line.
            var attribute = (SingletonAssetPathAttribute)Attribute.GetCustomAttribute(type, typeof(SingletonAssetPathAttribute), inherit: false)!;
            string path = ResourcePaths.FromAssetPath(attribute.Path);
            Assert.True(File.Exists(Path.Combine(RepositoryContent.Root, path + ".json")), type.Name + " has no asset at " + path);
        }
    }

    [Fact]
    public void AnAssetClassWithoutItsPathAttributeLogsAndGivesNothing()
    {
        using var log = EngineLog.CaptureThisThread();

        Assert.Null(UnmarkedAsset.Instance);
        Assert.Contains(log.OfType(LogType.Error), e => e.Message == "UnmarkedAsset class needs [SingletonAssetPath] attribute!");
    }

    [Fact]
    public void TheShippedBuildPropertiesReportNoBuildNumber()
    {
        var properties = new ContentFolderSettingsSource(RepositoryContent.Root).Load<BuildProperties>("BuildProperties");

        // -1 stands for no build number, both in the shipped file and in a newly made object.
        Assert.Equal(-1, properties!.GetBuildId());
        Assert.Equal(-1, new BuildProperties().GetBuildId());
    }

    [Fact]
    public void MetadataIsLoadedPerItemAndMissingItemsAreLogged()
    {
        using var content = new TempContent();
        content.Write("Things/b.json", """{ "title": "Bee" }""");
        content.Write("Things/a.json", """{ "title": "Ay" }""");
        // Must not be counted: the manager takes the two JSON files and leaves other files alone.
        content.Write("Things/notes.txt", "not an asset");
        using var log = EngineLog.CaptureThisThread();

        var manager = new TestMetaManager(new ContentFolderSettingsSource(content.Root));

        Assert.Equal(2, manager.MetaDataCount);
        Assert.Equal("Bee", manager.GetMetaData("b")!.Title);
        // The files were written b first, yet a comes first, so the items are ordered by name and
        // not by when they were created.
        Assert.Equal(["Ay", "Bee"], manager.GetAllMetaData().Select(m => m.Title));
        Assert.Null(manager.GetMetaData("c"));
        Assert.Contains(log.OfType(LogType.Error), e => e.Message == "No meta data asset found for 'c' in folder 'Assets/[Things]/Resources/Things'");
    }

    [Fact]
    public void AManagerWhoseFolderIsMissingHoldsNothing()
    {
        using var content = new TempContent();

        var manager = new TestMetaManager(new ContentFolderSettingsSource(content.Root));

        Assert.Equal(0, manager.MetaDataCount);
        Assert.Empty(manager.GetAllMetaData());
    }

    /// <summary>
    /// Covers a direct step up, a path that goes down one folder and up two, an absolute path, and
    /// backslashes, which some platforms treat as ordinary characters in a name.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Map/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Map\\..\\outside")]
    public void ContentPathsThatLeaveTheRootAreRefused(string path)
    {
        using var content = new TempContent();
        var source = new ContentFolderSettingsSource(content.Root);

        Assert.Throws<ArgumentException>(() => source.Load<MetaAsset>(path));
        Assert.Throws<ArgumentException>(() => source.LoadAll<MetaAsset>(path));
    }

    [Fact]
    public void LinksThatLeaveTheRootAreRefused()
    {
        using var content = new TempContent();
        using var outside = new TempContent();
        outside.Write("Secret.json", """{ "title": "outside" }""");
        // The requested paths look as if they stay inside the root, so checking the text isn't
        // enough: the link's target has to be resolved. The three cases are a linked folder, a
        // linked file and a link found while listing a real folder.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Linked"), outside.Root);
        File.CreateSymbolicLink(Path.Combine(content.Root, "Direct.json"), Path.Combine(outside.Root, "Secret.json"));
        Directory.CreateDirectory(Path.Combine(content.Root, "Folder"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "Folder", "Inner.json"), Path.Combine(outside.Root, "Secret.json"));
        var source = new ContentFolderSettingsSource(content.Root);

        Assert.Throws<ArgumentException>(() => source.Load<MetaAsset>("Linked/Secret"));
        Assert.Throws<ArgumentException>(() => source.Load<MetaAsset>("Direct"));
        // One link that leaves the root makes the whole LoadAll fail; it isn't skipped.
        Assert.Throws<ArgumentException>(() => source.LoadAll<MetaAsset>("Folder"));
    }

    [Fact]
    public void LinksInsideTheRootAreFollowed()
    {
        using var content = new TempContent();
        content.Write("Real/Thing.json", """{ "title": "inside" }""");
        // The target lies inside the root, so this link works. The rule is about where a link
        // leads, not about links as such.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Alias"), Path.Combine(content.Root, "Real"));

        Assert.Equal("inside", new ContentFolderSettingsSource(content.Root).Load<MetaAsset>("Alias/Thing")!.Title);
    }
}

public sealed class ContentReaderPipeTests
{
    [Fact]
    public void TheGamesOwnContentReadersRefuseANamedPipeInsteadOfWaitingOnIt()
    {
        using var content = new TempContent();
        content.Write("Things/good.json", "{\"Title\":\"fine\"}");
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so a reader that took it for a file could hang.
        AmberLume.Testing.SpecialFiles.MakeNamedPipe(Path.Combine(content.Root, "Things", "pipe.json"));
        var settings = new ContentFolderSettingsSource(content.Root);
        var levels = new AmberLume.LevelDatabases.FolderLevelTextSource(content.Root);

        // RunBounded hands back the exception the call ended with, and its time limit turns a
        // hanging reader into a failed test instead of a stuck run.
        Assert.IsType<ArgumentException>(AmberLume.Testing.SpecialFiles.RunBounded(() => settings.Load<MetaAsset>("Things/pipe")));
        // The pipe makes the whole folder load fail, even though good.json lies beside it.
        Assert.IsType<ArgumentException>(AmberLume.Testing.SpecialFiles.RunBounded(() => settings.LoadAll<MetaAsset>("Things")));
        Assert.IsType<ArgumentException>(AmberLume.Testing.SpecialFiles.RunBounded(() => levels.ReadText("Things/pipe")));
        // Shows that the refusals came from the pipe and not from the folder or the source.
        Assert.NotNull(settings.Load<MetaAsset>("Things/good"));
    }
}
