using AmberLume.LiveOps;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>
/// The main map view built by the content controller over its fixture map, for a VIP player: the VIP
/// icon on the player's avatar once the view has appeared, and again on the avatars a refresh rebuilds.
/// </summary>
public sealed class MainMapViewAvatarsTests : IDisposable
{
    private readonly MapContentFixture _f = new(mainMapView: true);

    public MainMapViewAvatarsTests()
    {
        PuzzleGame.Initialize<VipPlayerGame>();
        VipPlayerGame.Vip = true;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheVipIconStaysOnThePlayersAvatarWhenTheMapRebuildsItsAvatars()
    {
        var provider = new Provider();
        _f.Controller.CreateViews(provider, provider);
        _f.Step(10);
        Assert.IsType<MainMapView>(_f.Controller.MapView);
        Assert.Equal(["VipIcon"], _f.Controller.Avatars.GetMeAvatar()!.AdditionalIcons.Keys);

        _f.Controller.Refresh();  // as after the player's settings were synchronised
        var rebuilt = _f.Controller.Avatars.GetMeAvatar()!;
        Assert.Equal(["VipIcon"], rebuilt.AdditionalIcons.Keys);

        VipPlayerGame.Vip = false;
        _f.Controller.Refresh();
        Assert.Empty(_f.Controller.Avatars.GetMeAvatar()!.AdditionalIcons);
    }

    private sealed class Provider : SagaAvatarController.IAvatarInfoProvider, MapStreamer.IDataProvider
    {
        public int MaxAvailableLevel => 5;

        public SagaAvatarInfo? CreateMeAvatarInfo() => new(null, 1);

        public int GetProgressMarkerDotIndex() => 1;
    }
}
