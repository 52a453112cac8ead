/*
 * Checks who gets the Sony gift and that a device gets it once. XperiaGamesClubManager takes the
 * manufacturer and the build marker as delegates, so each test feeds it the values directly. The
 * gift popup is built over that manager and driven by hand, either through the enumerator of
 * ShowPopup or through TryShowPopup with a fresh flow. RecordingProvider and PopupList take the
 * place of the gift view and the map's popup list and record what the popup does to them.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using Corvane.XperiaGamesClub;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps;

public sealed class GamesClubTests
{
    [Theory]
    [InlineData("Sony", true)]
    [InlineData("SONY MOBILE", true)]
    [InlineData("Sony Ericsson", true)]
    [InlineData("xsonyx", true)]
    [InlineData("Samsung", false)]
    [InlineData("Desktop", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AManufacturerContainingSonyInAnyCaseCounts(string? manufacturer, bool sony) =>
        Assert.Equal(sony, new XperiaGamesClubManager(() => manufacturer, null).IsSonyDevice);

    [Theory]
    [InlineData("1", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheBuildIsTheClubsWhenItsMarkerHasText(string? marker, bool club)
    {
        using var host = new HeadlessHost();
        var manager = new XperiaGamesClubManager(() => "Sony", text => Read(text, marker));
        // Read yields one frame before it writes the marker, so the answer is not there straight
        // after construction; three steps leave room for it to arrive.
        host.Step(3);
        Assert.Equal(club, manager.IsXperiaGamesClubBuild);
    }

    [Fact]
    public void TheDeviceIsMarkedRewardedBeforeTheGiftIsGrantedAndIsGiftedOnce()
    {
        using var host = new HeadlessHost();
        using var secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
        var provider = new RecordingProvider();
        var popups = new PopupList();
        var popup = new XperiaGiftPopupManager(new XperiaGamesClubManager(() => "Sony", null), provider, popups);
        Assert.Same(popup, Assert.Single(popups.Registered));
        Assert.True(popup.ShouldShowPopup());

        var run = popup.ShowPopup();
        // A single advance takes the popup to its first yield, and the grant must have happened by
        // then. Had the flag been stored after the grant, the provider would have recorded false.
        Assert.True(run.MoveNext());
        Assert.Equal([true], provider.RewardedWhenGranted);
        Assert.False(popup.ShouldShowPopup());

        // The second attempt goes in through the map's entry point, where an unchanged NeedsToRun
        // means there is nothing to show.
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        Assert.False(flow.NeedsToRun);
    }

    [Fact]
    public void AnotherDevicesMakerIsNeverGifted()
    {
        using var host = new HeadlessHost();
        using var secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
        var popup = new XperiaGiftPopupManager(new XperiaGamesClubManager(() => "Desktop", null), new RecordingProvider(), new PopupList());
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        Assert.False(flow.NeedsToRun);
        Assert.Throws<ArgumentNullException>(() => new XperiaGiftPopupManager(null!, new RecordingProvider(), new PopupList()));
    }

    private static IEnumerator Read(EnumeratorResult<string?> text, string? marker)
    {
        yield return null;
        text.value = marker;
    }

    private sealed class RecordingProvider : XperiaGiftPopupManager.IDataProvider
    {
        /// <summary>
        /// Gets one entry per grant, holding the persisted flag as it stood at that moment, so
        /// [true] proves both the order and the single grant.
        /// </summary>
        public List<bool> RewardedWhenGranted { get; } = [];

        public UIViewState ShowGiftView() => UIViewState.AlreadyReleased(typeof(XperiaGiftView), 0);

        public void GiveRewards() => RewardedWhenGranted.Add(XperiaGiftPopupManager.PersistedXperiaUserRewarded);
    }

    private sealed class PopupList : IMapPopupManager
    {
        public List<IMapPopup> Registered { get; } = [];

        public bool IsPopupFlowRunning => false;

        public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

        public MapPopupManager.PopupResult popupResult { get; } = new();

        public void ConsumeNewSession()
        {
        }

        /// <summary>
        /// The popup adds itself here from its constructor; the test makes no registration call of
        /// its own.
        /// </summary>
        public void RegisterPopupObject(IMapPopup popup) => Registered.Add(popup);

        public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex) => throw new NotSupportedException();

        public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location) =>
            throw new NotSupportedException();
    }
}
