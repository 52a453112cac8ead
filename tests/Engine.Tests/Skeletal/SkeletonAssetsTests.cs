/*
 * Loads skeletons by resource path through a headless host, from files written into a temporary
 * content folder. One test covers the engine's JSON format, an old binary, a binary of a version
 * that is refused, a JSON file with a missing atlas and a path with no file. The first two must
 * load, the next two must throw with the file named, and the last gives null.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Engine.Tests.Content;

namespace AmberLume.Engine.Tests.Skeletal;

public sealed class SkeletonAssetsTests
{
    [Fact]
    public void TheResourcesReadOurFormatAndOldBinariesAndRefuseOtherBinariesNamingTheFile()
    {
        using var temp = new TempFolder();
        var fixture = SkeletonFixture.Build();
        // With no atlas path, this file needs no sprite sheet; NoAtlas.json below names one that
        // does not exist and fails for it.
        fixture.AtlasPath = null;
        temp.Write("content/Skeletons/Ours.json", SkeletonJsonWriter.Write(fixture));
        temp.Write("content/Skeletons/Old.skel", LegacySkeletonWriter.Fixture("3.2.25"));
        temp.Write("content/Skeletons/New.skel", LegacySkeletonWriter.Fixture("3.8.99"));
        temp.Write("content/Skeletons/NoAtlas.json", """{"format":"amberlume-skeleton","version":1,"atlas":"Atlases/Missing"}""");
        using var host = new HeadlessHost(contentRoot: temp.Combine("content"));
        using var log = EngineLog.CaptureThisThread();
        var resources = host.Runtime.Resources;

        var ours = resources.Load<SkeletonData>("Skeletons/Ours")!;
        Assert.Equal(fixture.Animations.Select(a => a.Name), ours.Animations.Select(a => a.Name));
        // A second load of the same path returns the same instance, so callers share one
        // SkeletonData.
        Assert.Same(ours, resources.Load<SkeletonData>("Skeletons/Ours"));
        Assert.Equal("all", resources.Load<SkeletonData>("Skeletons/Old")!.Animations.Single().Name);
        var refused = Assert.Throws<InvalidDataException>(() => resources.Load<SkeletonData>("Skeletons/New"));
        Assert.Contains("Skeletons/New.skel", refused.Message, StringComparison.Ordinal);
        // The reader's own error stays as the inner exception; the outer one adds the file name.
        Assert.IsType<SkeletonFormatException>(refused.InnerException);
        var missing = Assert.Throws<InvalidDataException>(() => resources.Load<SkeletonData>("Skeletons/NoAtlas"));
        Assert.Contains("Skeletons/NoAtlas.json: atlas: no sprite sheet", missing.Message, StringComparison.Ordinal);
        Assert.Null(resources.Load<SkeletonData>("Skeletons/Nothing"));
    }
}
