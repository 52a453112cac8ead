/*
 * Checks how purchases waiting to be consumed are worked off, one after another, across the frames
 * of a headless host. The processor runs an iteration over the queue, and the test steps the host
 * until the iteration is over. The host, the queue and the log are shared within a test: each
 * scripted consumable writes its name and starting frame into the log, which shows both order and
 * timing. The Play Store test skips the queue and consumes directly, with its waiting time driven
 * by the same host's clock.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.PlayStore;
using Fibers;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>The consumption queue and its processor over consumables the test scripts, and the Play Store consumable over the scripted plug-in.</summary>
public sealed class ConsumptionQueueTests : IDisposable
{
    /// <summary>
    /// One frame lasts a tenth of a second, so game time times ten counts frames, and ten seconds
    /// are 100 frames.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly List<string> _log = [];
    private readonly ConsumableQueue _queue = new();
    private readonly ConsumableQueueProcessor _processor;

    public ConsumptionQueueTests()
    {
        _processor = new ConsumableQueueProcessor(_queue);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Scripted Consumable(string name, bool succeeds = true) => new(name, succeeds, _log, Tenths);

    /// <summary>The host's game time in tenths of a second, its frames.</summary>
    private int Tenths() => (int)Math.Round(_host.Clock.Now * 10);

    [Fact]
    public void AFailingFrontSwapsWithTheLastAndStopsTheIterationTheNextRunStartsWithTheSwappedOne()
    {
        var a = Consumable("A", succeeds: false);
        _queue.Add(a);
        _queue.Add(Consumable("B"));
        _queue.Add(Consumable("C"));

        _processor.ProcessQueue();
        _host.StepUntil(() => !_processor.IsProcessing, 20);
        // First and last change places and B keeps the middle: A, B, C becomes C, B, A. The failed
        // entry stays in the queue but no longer blocks the others.
        Assert.Equal(["C", "B", "A"], _queue.Entries.Select(e => ((Scripted)e).Name));
        Assert.Equal(["A"], _log.Select(l => l.Split('@')[0]));

        a.Succeeds = true;
        _processor.ProcessQueue();
        _host.StepUntil(() => !_processor.IsProcessing, 20);
        // The leading A is the failed attempt of the first run; the second run then goes through
        // C, B and A.
        Assert.Equal(["A", "C", "B", "A"], _log.Select(l => l.Split('@')[0]));
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void TwoSuccessesAreConsumedAFrameApartAndTheIterationEndsAFrameAfterTheQueueIsFoundEmpty()
    {
        _queue.Add(Consumable("A"));
        _queue.Add(Consumable("B"));
        int start = Tenths();
        _processor.ProcessQueue();
        int frames = _host.StepUntil(() => !_processor.IsProcessing, 20);

        Assert.Equal([$"A@{start}", $"B@{start + 1}"], _log);
        // A is consumed at once, B one frame later, the second frame finds the queue empty and the
        // third ends the iteration.
        Assert.Equal(3, frames);
    }

    [Fact]
    public void AnEmptyQueueConsumesNothingTheSameObjectIsQueuedOnceAndARunningIterationIsNotStartedAgain()
    {
        var result = new EnumeratorResult<ConsumableQueueResult>();
        new Fiber(_queue.ConsumeNext(result)).Step();
        Assert.Equal(ConsumableQueueResult.QueueIsEmpty, result.value);
        _processor.ProcessQueue();
        // With nothing to consume, the iteration is already over when ProcessQueue returns,
        // without any frame of the host.
        Assert.False(_processor.IsProcessing);

        // Five frames of work keep the first iteration running while ProcessQueue is called a
        // second time.
        var slow = new Scripted("slow", true, _log, Tenths) { Frames = 5 };
        _queue.Add(slow);
        _queue.Add(slow);
        Assert.Equal(1, _queue.Count);
        _processor.ProcessQueue();
        _processor.ProcessQueue();
        _host.StepUntil(() => !_processor.IsProcessing, 20);
        Assert.Equal(1, slow.Runs);
    }

    [Fact]
    public void APlayStoreConsumableMakesThreeRequestsInItsLifeWaitsTenSecondsForEachAndTakesOnlyItsOwnAnswers()
    {
        var billing = new ScriptedBilling { AutoAnswer = false };
        // This clock follows the host's, so stepping frames is what lets the waiting time run out.
        var clock = new Core.Persistence.EngineDrivenClock(StoreHarness.Start, _host.Clock);
        var record = billing.Bought("a.b.iap.coins1", "session");
        var consumable = new PlayStoreConsumableFactory(billing, new IAPLogger(), clock).Create(new PlayStoreTransactionData(record));
        var result = new EnumeratorResult<IResult>();
        var fiber = new Fiber(consumable.Consume(result));

        // Another purchase's answers, a success and a failure, settle nothing here.
        billing.Consumed(billing.Bought("a.b.iap.coins1", "other"));
        // Both purchases are of the same product, so the product id alone can't tell whose answer
        // this is.
        billing.ConsumeFailed("response: 8:Item Not Owned", "other-token");
        _host.Step(3);
        // The first answer that fits this purchase; it uses up the first of the three attempts.
        billing.ConsumeFailed("response: 6:Error", record.PurchaseToken);
        _host.Step();
        // The second attempt gets no answer in 10 s, the third fails too.
        _host.Step(102);
        // The 102 frames before this make 10.2 seconds, just over the wait, so the third request
        // is already out when this failure arrives.
        billing.ConsumeFailed("response: 6:Error", record.PurchaseToken);
        _host.StepUntil(() => fiber.IsTerminated, 5);

        // Iterations counts the attempts left and has reached 0; the error reported is that of the
        // last attempt.
        Assert.Equal((false, "response: 6:Error", 0), (result.value!.Succeeded, result.value.Error, consumable.Iterations));
        Assert.Equal(3, billing.Calls.Count(c => c == "ConsumeProduct a.b.iap.coins1 " + record.PurchaseToken));

        // Used up: a later attempt fails at once and asks the store nothing.
        var again = new EnumeratorResult<IResult>();
        new Fiber(consumable.Consume(again)).Step();
        Assert.False(again.value!.Succeeded);
        Assert.Equal(3, billing.Calls.Count(c => c.StartsWith("ConsumeProduct", StringComparison.Ordinal)));
    }

    /// <summary>A consumable that takes <see cref="Frames"/> frames and then succeeds or not, noting its name and the frame (in tenths of a second) it started in.</summary>
    private sealed class Scripted(string name, bool succeeds, List<string> log, Func<int> frame) : IConsumable
    {
        public string Name => name;

        /// <summary>
        /// Can be changed between runs, so that one object fails first and succeeds later.
        /// </summary>
        public bool Succeeds { get; set; } = succeeds;

        public int Frames { get; init; }

        public int Runs { get; private set; }

        public ITransactionData Transaction { get; } = EmptyTransactionData.Instance;

        public IEnumerator Consume(EnumeratorResult<IResult> result)
        {
            Runs++;
            // Logged before the first yield, so the number is the frame in which the work began
            // and not the one in which it ended.
            log.Add(name + "@" + frame());
            // With Frames at 0 there is no yield, and the consumption finishes in the same step it
            // started in.
            for (int i = 0; i < Frames; i++) yield return null;
            result.value = new Result(Succeeds, Succeeds ? string.Empty : "scripted failure");
        }
    }
}
