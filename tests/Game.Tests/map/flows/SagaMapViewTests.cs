using System.Numerics;
using AmberLume.Engine.Hosting;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// The plain saga map view: how wide the map is on each screen shape, and what the factory builds; the
/// main map's template, which the view table lists under the main map view's type.
/// </summary>
public sealed class SagaMapViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(540f, 960f, 640f, 1137.78f)]
    [InlineData(1000f, 1000f, 640f, 640f)]
    [InlineData(1920f, 1080f, 960f, 540f)]
    public void TheMapIs640WideUnlessTheScreenIsLandscape(float width, float height, float viewWidth, float viewHeight)
    {
        var view = SagaMapViewFactory.CreateViewObject(_host.Runtime);

        var size = view.CalculateViewSizeForScreen(new Vector2(width, height));

        Assert.Equal(viewWidth, size.X, 2);
        Assert.Equal(viewHeight, size.Y, 2);
    }

    [Fact]
    public void TheFactorysViewHoldsAVerticalPanelWithTheStreamer()
    {
        var view = SagaMapViewFactory.CreateViewObject(_host.Runtime);

        Assert.Equal(SagaMapViewFactory.VIEW_NAME, view.Name);
        Assert.False(view.blockOtherViews);
        Assert.Equal(new Vector2(640f, 960f), view.OriginalSize);
        var streamer = view.MapStreamer!;
        Assert.Equal("D3", streamer.mapSegmentNumberFormat);
        Assert.Equal(ScrollAxis.Vertical, streamer.ScrollPanel.scrollAxis);
        Assert.Equal(300f, streamer.Owner.GetComponent<AmberLume.Engine.BoxCollider>()!.Size.Z);
    }

    [Fact]
    public void TheMainMapsTemplateCarriesTheMainMapViewTheViewTableListsAtItsPath()
    {
        var templates = _host.Runtime.Templates;
        SharedViewTemplates.Register(templates);
        MapChromeTemplates.Register(templates);
        SagaMapViewTemplates.Register(templates);
        using var settings = CorvaneModules.RuntimeTools.SettingsAssets.UseOnThisThread(new CorvaneModules.RuntimeTools.ContentFolderSettingsSource(RepositoryContent.Root));

        var table = UIProjectSettings.Get()!.SettingsData.FindInfoWithType(typeof(MainMapView).FullName!);
        Assert.Equal(SagaMapViewTemplates.MainMapSagaViewPath, table?.AssetPath);
        // By type (through the view table) and by path (as the content controller builds it) it is one view.
        var instance = templates.Instantiate(SagaMapViewTemplates.MainMapSagaViewPath);
        var view = instance.GetComponent<MainMapView>()!;
        Assert.Same(view, instance.GetComponent<SagaMapView>());
        Assert.Same(view.MapStreamer, view.mapStreamer);
        Assert.Same(templates.Get(MapChromeTemplates.VipIconPath), view.VIBIcon);
    }
}
