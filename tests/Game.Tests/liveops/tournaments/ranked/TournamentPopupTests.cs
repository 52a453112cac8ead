using CorvaneModules.Map;
using CorvaneModules.Tournament;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The unlock popup: asks once Bronze is unlocked, gives three Bronze tickets with its flag before anything shows, then opens the map.</summary>
public sealed class TournamentPopupTests : IDisposable
{
    private readonly TournamentFixture _f = new();
    private readonly Factory _factory = new();

    public void Dispose() => _f.Dispose();

    private MapPopupManager.PopupFlow Ask(TournamentPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        return flow;
    }

    [Fact]
    public void TheGiftComesOnceAtBronzesUnlockAndStaysWhenThePopupIsCutShort()
    {
        var popup = new TournamentPopup(_f.Tournament, _factory);
        _f.FarthestLevel = 19;
        Assert.Equal(0, Ask(popup).NumberOfPopups);

        _f.FarthestLevel = 20;
        var flow = Ask(popup);
        Assert.Equal(1, flow.NumberOfPopups);
        // The game closes at the first step of the popup: the tickets and the flag are in already.
        var routine = new Fiber(flow.Routines[0], FiberBucket.Manual);
        routine.Step();
        routine.Terminate();
        Assert.Equal((3, true), (_f.Tournament.BronzeTickets, _f.Tournament.GetPersistedTournamentUnlocked()));
        Assert.Equal(0, Ask(popup).NumberOfPopups);

        // A second run of a popup asked before the flag was set gives nothing more.
        new Fiber(flow.Routines[0], FiberBucket.Manual).StepUntilTerminated();
        Assert.Equal(3, _f.Tournament.BronzeTickets);
    }

    [Fact]
    public void ThePopupOpensTheTournamentMapAfterTheGift()
    {
        _f.FarthestLevel = 25;
        var flow = Ask(new TournamentPopup(_f.Tournament, _factory));
        new Fiber(flow.Routines[0], FiberBucket.Manual).StepUntilTerminated();
        Assert.Equal(1, _factory.Opened);
    }

    private sealed class Factory : ITournamentControllerFactory
    {
        public int Opened { get; private set; }

        public TournamentMapFlow CreateAndPushMapFlow()
        {
            Opened++;
            return null!;
        }
    }
}
