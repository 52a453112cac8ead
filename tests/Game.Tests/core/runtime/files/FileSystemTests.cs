/*
 * Covers file access through FileSystem and FileDirectory and the conversion of asset paths to
 * resource names. The file tests work on real files below a temporary folder, which xUnit creates
 * anew for each test case through the field initializer and removes through Dispose. FileSystem
 * takes two delegates that supply root folders, while a FileDirectory is bound to one folder and
 * must refuse names that lead out of it. The asset path tests handle strings and touch no files.
 */
using CorvaneModules.FileSystemWrappers;

namespace AmberLume.Game.Tests.Core.Runtime.Files;

public sealed class FileSystemTests : IDisposable
{
    private readonly TempContent _root = new();

    public void Dispose() => _root.Dispose();

    [Fact]
    public void WritingThroughTheFileSystemCreatesMissingFoldersButAFileObjectDoesNot()
    {
        var files = new FileSystem(() => _root.Root, () => _root.Root);
        string path = Path.Combine(_root.Root, "a", "b", "c.bin");

        files.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], files.ReadAllBytes(path));
        // The folder does not exist. GetFile still returns an object, and the failure comes with
        // the write, because a file object does not create its parent folder.
        var missing = new FileDirectory(Path.Combine(_root.Root, "missing")).GetFile("x.bin");
        Assert.ThrowsAny<IOException>(() => missing.WriteAllBytes([1]));
        Assert.Empty(files.ReadAllBytesNoThrow(Path.Combine(_root.Root, "none.bin")));
        // Passes if nothing is thrown, although even the parent folder is missing.
        files.DeleteFileNoThrow(Path.Combine(_root.Root, "none", "none.bin"));
    }

    [Theory]
    [InlineData(PathMode.NameOnly, "x.txt")]
    [InlineData(PathMode.EnginePath, "Assets/sub/x.txt")]
    public void EnumeratedFilesAreWrittenAsTheModeSays(PathMode mode, string expected)
    {
        _root.Write("sub/x.txt", "x");
        // The second delegate gives the folder that engine paths call Assets, so sub/x.txt below
        // it becomes Assets/sub/x.txt. The first is not needed for this.
        var files = new FileSystem(() => "/unused", () => _root.Root);

        Assert.Equal([expected], files.EnumerateFiles(Path.Combine(_root.Root, "sub"), "*.txt", mode, SearchOption.TopDirectoryOnly));
        Assert.Equal(["sub"], files.EnumerateDirectories(_root.Root, "*", PathMode.NameOnly));
    }

    [Fact]
    public void AnUnknownPathModeIsNotSupported()
    {
        _root.Write("x.txt", "x");
        var files = new FileSystem(() => _root.Root, () => _root.Root);
        // ToList forces the enumeration inside the assertion, so the error is caught even if it is
        // raised while iterating. The file written above gives the loop something to format.
        var error = Assert.Throws<NotSupportedException>(() => files.EnumerateFiles(_root.Root, "*", (PathMode)7, SearchOption.TopDirectoryOnly).ToList());
        Assert.Equal("PathMode 7 is not supported", error.Message);
    }

    /// <summary>
    /// The second row goes down one level and up two, so it ends outside even though it starts with
    /// a subfolder.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("sub/../../escape.bin")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void NamesThatWouldLeaveTheirFolderAreRefused(string name)
    {
        var directory = new FileDirectory(Path.Combine(_root.Root, "cache"));
        Assert.Throws<ArgumentException>(() => directory.GetPath(name));
        Assert.Throws<ArgumentException>(() => directory.GetFile(name));
    }

    [Fact]
    public void ALinkInsideTheFolderThatPointsOutIsRefused()
    {
        // This folder is a sibling of cache, so a path that is textually inside cache still leads
        // out once the link is followed.
        string outside = Path.Combine(_root.Root, "outside");
        Directory.CreateDirectory(outside);
        var directory = new FileDirectory(Path.Combine(_root.Root, "cache"));
        directory.Ensure();
        Directory.CreateSymbolicLink(Path.Combine(directory.Path, "link"), outside);

        Assert.Throws<ArgumentException>(() => directory.GetPath("link/file.bin"));
        // An ordinary subfolder is accepted, though it does not exist yet.
        Assert.Equal(Path.Combine(directory.Path, "sub", "file.bin"), directory.GetPath("sub/file.bin"));
    }

    [Fact]
    public void ARenamedFileIsANewObjectAndTheOldOneNamesNothing()
    {
        var directory = new FileDirectory(_root.Root);
        var file = directory.GetFile("a.bin");
        file.WriteAllBytes([9]);

        var renamed = file.Rename("b.bin");

        Assert.Equal("b.bin", renamed.Name);
        Assert.True(renamed.Exists());
        // The old object keeps its former path, where there is no file any more.
        Assert.False(file.Exists());
        Assert.Equal(["b.bin"], directory.IterateFiles("*.bin").Select(f => f.Name));
    }

    [Fact]
    public void DeletingATreeRemovesEverythingAndAMissingFolderIsFine()
    {
        _root.Write("tree/a/b/c.txt", "c");
        _root.Write("tree/d.txt", "d");
        var tree = new FileDirectory(Path.Combine(_root.Root, "tree"));

        tree.Delete();
        // The second call finds no folder and must return quietly.
        tree.Delete();

        Assert.False(Directory.Exists(tree.Path));
        // ArgumentException appends the parameter name in brackets to its message; the split cuts
        // that off.
        Assert.Equal("path cannot be null or empty", Assert.Throws<ArgumentException>(() => new FileDirectory(string.Empty)).Message.Split(" (")[0]);
    }

    /// <summary>
    /// What follows the Resources folder is kept, without the extension if there is one.
    /// </summary>
    [Theory]
    [InlineData("Assets/[Effects]/Resources/EffectPoolSettings.asset", "EffectPoolSettings")]
    [InlineData("Assets/Resources/Map/Tiles/Tile01.prefab", "Map/Tiles/Tile01")]
    [InlineData("Assets/Resources/NoExtension", "NoExtension")]
    public void AssetPathsBecomeResourcePaths(string assetPath, string expected)
    {
        Assert.Equal(expected, AssetPathUtility.AssetPathToResourcePath(assetPath));
    }

    /// <summary>
    /// The rows have no Resources folder, climb out of it with dots, or leave a remainder that
    /// begins with a slash and so counts as rooted.
    /// </summary>
    [Theory]
    [InlineData("Assets/NoResourcesFolder/a.asset")]
    [InlineData("Assets/Resources/../../secret.asset")]
    [InlineData("Assets/Resources//rooted.asset")]
    public void AssetPathsThatLeaveTheResourcesAreRefused(string assetPath)
    {
        Assert.Throws<ArgumentException>(() => AssetPathUtility.AssetPathToResourcePath(assetPath));
    }

    [Fact]
    public void UniqueIdentifiersReplaceSeparatorsAndNeedAnExtension()
    {
        // Slash, colon and backslash each become one underscore, so C:\Tile turns into C__Tile,
        // and the extension is dropped.
        Assert.Equal("Assets_Map_C__Tile", AssetPathUtility.AssetPathToUniqueIdentifier("Assets/Map/C:\\Tile.prefab"));
        Assert.Throws<ArgumentException>(() => AssetPathUtility.AssetPathToUniqueIdentifier("Assets/Map/Tile"));
    }
}
