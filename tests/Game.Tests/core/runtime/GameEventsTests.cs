/*
 * These tests describe the game's event bus, which calls its handlers synchronously in the order
 * they subscribed. Emit writes into one shared event object and passes that same object on, so
 * sending costs no allocation but the content is valid just until the next Emit. EmitSafe passes
 * on the caller's own event and leaves the shared one untouched. The last two tests deal with the
 * current bus instance and with the board's points arriving on it.
 */
using CorvaneModules.GameEvents;

namespace AmberLume.Game.Tests.Core.Runtime;

public sealed class GameEventsTests
{
    [Fact]
    public void EmitFillsOneSharedEventAndHandsItToEveryHandlerInOrder()
    {
        var bus = new GameEventManager();
        // The fields are copied during the call because the event reference is the same for both
        // emits; read afterwards, it would show just the second one's values.
        var seen = new List<(string Handler, GameEvent Event, int Type, object? Context, int Value)>();
        bus.OnGameEvent += e => seen.Add(("first", e, e.type, e.context, e.value));
        bus.OnGameEvent += e => seen.Add(("second", e, e.type, e.context, e.value));
        object level = 7;

        bus.Emit(GameEventType.LevelStarted, level, 1);
        bus.Emit(GameEventType.GotPoints, null, 250);

        Assert.Equal(["first", "second", "first", "second"], seen.Select(s => s.Handler));
        Assert.All(seen, s => Assert.Same(bus.ReusableEvent, s.Event));
        Assert.Equal((15, level, 1), (seen[0].Type, seen[0].Context, seen[0].Value));
        Assert.Equal((6, (object?)null, 250), (seen[2].Type, seen[2].Context, seen[2].Value));
    }

    [Fact]
    public void ATypeAloneMeansNoContextAndValueOne()
    {
        var bus = new GameEventManager();
        GameEvent? received = null;
        bus.OnGameEvent += e => received = e;

        // Leaves a context and a value in the shared event, so the next emit shows that the short
        // form overwrites both with null and 1.
        bus.Emit(GameEventType.BoardReadyForNextMove, "stale", 9);
        bus.Emit(GameEventType.TutorialStarted);

        Assert.Equal((2000, (object?)null, 1), ((int)received!.type, received.context, received.value));
    }

    [Fact]
    public void EmitSafeDeliversTheCallersEventAndLeavesTheSharedOneAlone()
    {
        var bus = new GameEventManager();
        // Gives the shared event known content, so that the last check can tell whether EmitSafe
        // wrote to it.
        bus.Emit(GameEventType.PieceCleared, "piece", 1);
        var own = new GameEvent(GameEventType.TournamentEnded, "cup", 3);
        GameEvent? received = null;
        bus.OnGameEvent += e => received = e;

        bus.EmitSafe(own);

        Assert.Same(own, received);
        Assert.Equal((1, (object?)"piece"), ((int)bus.ReusableEvent.type, bus.ReusableEvent.context));
    }

    [Fact]
    public void EmittingAllocatesNothing()
    {
        var bus = new GameEventManager();
        int total = 0;
        bus.OnGameEvent += e => total += e.value;
        object context = "piece";
        // One emit before the measurement keeps first-call costs out of the count. It also adds 1
        // to the total, hence 1001 after the 1000 measured emits.
        bus.Emit(GameEventType.PieceCleared, context, 1);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it. The context is a string and is therefore not boxed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) bus.Emit(GameEventType.PieceCleared, context, 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1001, total);
    }

    [Fact]
    public void TheTextFormNamesTheTypesNumber()
    {
        Assert.Equal("[GameEvent: 16]", new GameEvent(GameEventType.LevelEnded).ToString());
        // A type prints its number and not its name, so logged events have to be read by number.
        Assert.Equal("1000", GameEventType.TournamentEnded.ToString());
    }

    [Fact]
    public void ASecondBusReplacesTheFirstAsTheInstance()
    {
        // Building the system also creates the first bus and makes it the instance.
        var system = (GameEventsSystem)new GameEventsSystemBuilder().Build();
        var first = GameEventManager.Instance;
        int heardByFirst = 0;
        first!.OnGameEvent += _ => heardByFirst++;
        Assert.Same(first, system.gameEventManager);

        var second = GameEventManager.CreateInstance();
        // Goes through Instance after the replacement. Handlers stay with the bus they subscribed
        // to and are not carried over, so the first one hears nothing.
        GameEventManager.Instance!.Emit(GameEventType.SentLife);

        Assert.NotSame(first, second);
        Assert.Equal(0, heardByFirst);
    }

    // Here rather than with the board tests: the bus instance is the game's, made by this class's tests.
    [Fact]
    public void PointsGivenOnTheBoardReachTheBusAsGotPoints()
    {
        using var fixture = new Board.BoardFixture();
        var bus = GameEventManager.CreateInstance();
        var heard = new List<(int Type, object? Context, int Value)>();
        bus.OnGameEvent += e => heard.Add((e.type, e.context, e.value));

        fixture.Board.GivePoints(120);

        // The whole list is compared, so the points must arrive as exactly one event with the full
        // amount, not split up or repeated.
        Assert.Equal([(6, (object?)null, 120)], heard);
    }
}
