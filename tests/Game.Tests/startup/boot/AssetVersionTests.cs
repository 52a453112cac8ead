/*
 * Registers a template whose marker component holds a version and an origin, instantiates it
 * twice, and checks that both values reach each instance while the origin object itself isn't
 * shared.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.GameCore.TemplateAssets;

namespace AmberLume.Game.Tests.Startup.Boot;

public sealed class AssetVersionTests
{
    [Fact]
    public void AnInstanceCarriesItsTemplatesVersionAndOriginInACopyOfItsOwn()
    {
        using var host = new HeadlessHost();
        host.Runtime.Templates.Register("Marked/View", root =>
        {
            var marker = root.AddComponent<AssetVersion>();
            marker.version = 3;
            marker.originAsset.assetGuid = "5c1f0e2a";
        });

        var first = host.Runtime.Templates.Instantiate("Marked/View").GetComponent<AssetVersion>()!;
        var second = host.Runtime.Templates.Instantiate("Marked/View").GetComponent<AssetVersion>()!;
        // Written on one instance only: with a shared origin object the other would read "changed"
        // too.
        first.originAsset.assetGuid = "changed";

        Assert.Equal((3, "5c1f0e2a"), (second.Version, second.originAsset.assetGuid));
        Assert.NotSame(first.originAsset, second.originAsset);
    }
}
