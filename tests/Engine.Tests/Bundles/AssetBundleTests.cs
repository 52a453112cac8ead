/*
 * Checks how AssetBundle opens a zip with a manifest, hands out typed assets, and refuses input
 * that does not match. Integrity is checked in layers: an optional SHA-256 over the whole file,
 * then the manifest's shape and entry names, then each entry's own hash when the asset is loaded.
 * BundleFixture supplies well-formed bundles, while the tests for damaged ones write the zip or
 * the manifest JSON by hand. Refusals are InvalidDataException, often with a check that the
 * message names the cause.
 */
using System.IO.Compression;
using System.Text;

namespace AmberLume.Engine.Tests.Bundles;

public sealed class AssetBundleTests
{
    [Fact]
    public void AssetsLoadByNameAndTypeAndStayUsableAfterAnUnloadThatKeepsThem()
    {
        var bundle = AssetBundle.LoadFromBytes(BundleFixture.Mixed());

        Assert.Equal("Mixed", bundle.Name);
        Assert.Equal(["images/Meadow.png", "Notes.txt", "Tuning.json"], bundle.GetAllAssetNames());
        // An asset is found by its bare file name, without folder and extension, as well as by its
        // entry name.
        Assert.True(bundle.Contains("Meadow"));
        Assert.True(bundle.Contains("Notes.txt"));
        Assert.False(bundle.Contains("Missing"));

        var texture = Assert.IsType<Texture2D>(bundle.LoadAsset<Texture2D>("Meadow"));
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(0, 0));
        // Both names lead to one object: a second load returns the instance already made.
        Assert.Same(texture, bundle.LoadAsset("images/Meadow.png"));
        Assert.Equal("some notes", bundle.LoadAsset<TextAsset>("Notes")!.Text);
        var tuning = bundle.LoadAsset<TuningSettings>("Tuning")!;
        Assert.Equal((3, "fast"), (tuning.Speed, tuning.Label));
        // A text is not a texture, and an image is no settings object.
        Assert.Null(bundle.LoadAsset<Texture2D>("Notes"));
        // Asking for the wrong type gives null and does not throw.
        Assert.Null(bundle.LoadAsset<TuningSettings>("Meadow"));

        // With false, the texture already loaded stays usable, but the bundle itself is dead:
        // loads give null and the name list is empty.
        bundle.Unload(unloadAllLoadedObjects: false);
        Assert.False(bundle.IsAlive);
        Assert.Equal(2, texture.Width);
        Assert.Null(bundle.LoadAsset("Notes"));
        Assert.Empty(bundle.GetAllAssetNames());
        // Unloading a second time must do no harm.
        bundle.Unload(true);
    }

    [Fact]
    public void AFileWithAnotherHashIsNeverLoaded()
    {
        byte[] bytes = BundleFixture.Translations();
        Assert.NotNull(AssetBundle.LoadFromBytes(bytes, BundleFixture.Sha(bytes)));
        // The hash of another real bundle has the right form, so the refusal comes from the
        // comparison and not from a badly written hash.
        string other = BundleFixture.Sha(BundleFixture.Translations("[\"Hi\"]"));
        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromBytes(bytes, other));
        Assert.Contains("expected SHA-256", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b.txt")]
    [InlineData("a/./b.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("C:x.txt")]
    [InlineData("name with space.txt")]
    public void ManifestNamesThatCouldLeaveTheBundleAreRefused(string name)
    {
        // The name rule is tested alone first, then through Parse, to show that the parser applies
        // it.
        Assert.False(AssetBundleManifest.IsSafeEntryName(name));
        // The serializer escapes the name, so one with a backslash still gives valid JSON. Type
        // and hash have an accepted form, which leaves the name as the reason to refuse.
        byte[] manifest = Encoding.UTF8.GetBytes($$"""{"name":"x","entries":[{"name":{{System.Text.Json.JsonSerializer.Serialize(name)}},"type":"text","sha256":"{{new string('0', 64)}}"}]}""");
        Assert.Throws<InvalidDataException>(() => AssetBundleManifest.Parse(manifest));
    }

    [Theory]
    [InlineData("""{"name":"x","entries":[{"name":"a.txt","type":"video","sha256":"SHA"}]}""", "unknown type")]
    [InlineData("""{"name":"x","entries":[{"name":"a.txt","type":"text","sha256":"ABC"}]}""", "SHA-256")]
    [InlineData("""{"name":"x","entries":[{"name":"a.txt","type":"text","sha256":"SHA"},{"name":"a.txt","type":"text","sha256":"SHA"}]}""", "twice")]
    [InlineData("""{"name":"x"}""", "entries")]
    [InlineData("""[1]""", "not a JSON object")]
    [InlineData("""{""", "not JSON")]
    public void AManifestOfAnotherShapeIsRefusedSayingWhy(string json, string says)
    {
        // SHA in the rows stands for 64 hex digits, put in here to keep them short. ABC is left as
        // it is and fails for its length.
        var e = Assert.Throws<InvalidDataException>(() => AssetBundleManifest.Parse(Encoding.UTF8.GetBytes(json.Replace("SHA", new string('a', 64), StringComparison.Ordinal))));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEntryThatDoesNotMatchItsManifestHashDoesNotLoad()
    {
        using var stream = new MemoryStream();
        // The archive writes its directory when disposed, so the block must end before the bytes
        // are taken; leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = AssetBundleManifest.Write("x", [new AssetBundleManifestEntry("a.txt", "text", BundleFixture.Sha(Encoding.UTF8.GetBytes("the real text")))]);
            // The manifest entry is closed before the next is created, because a ZipArchive in
            // Create mode allows one open entry at a time.
            using (var m = zip.CreateEntry(AssetBundleManifest.FileName).Open()) m.Write(manifest);
            using var a = zip.CreateEntry("a.txt").Open();
            a.Write(Encoding.UTF8.GetBytes("a swapped text"));
        }
        // Opening succeeds although the text was swapped, since an entry's hash is compared only
        // when that asset is loaded.
        var bundle = AssetBundle.LoadFromBytes(stream.ToArray());
        Assert.Throws<InvalidDataException>(() => bundle.LoadAsset("a.txt"));
    }

    [Fact]
    public void WhatIsNotABundleIsRefused()
    {
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromBytes(Encoding.UTF8.GetBytes("not a zip")));
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true)) zip.CreateEntry("a.txt");
        Assert.Contains("manifest.json", Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromBytes(stream.ToArray())).Message, StringComparison.Ordinal);
        // An entry that is listed but absent is found when the bundle is opened, unlike one with
        // wrong content.
        var listed = AssetBundleManifest.Write("x", [new AssetBundleManifestEntry("gone.txt", "text", new string('a', 64))]);
        using var missing = new MemoryStream();
        using (var zip = new ZipArchive(missing, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var m = zip.CreateEntry(AssetBundleManifest.FileName).Open();
            m.Write(listed);
        }
        Assert.Contains("does not hold", Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromBytes(missing.ToArray())).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Bundles are identified by the SHA-256 of their bytes, so the same content must give the same
    /// bytes each time, or the cache would take an unchanged bundle for a new one.
    /// </summary>
    [Fact]
    public void TheWriterIsDeterministic() => Assert.Equal(BundleFixture.Mixed(), BundleFixture.Mixed());
}
