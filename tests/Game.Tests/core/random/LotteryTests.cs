/*
 * These tests pin down how a weighted lottery turns one random draw into a ticket, and how tickets
 * are removed and copied. The helper builds a lottery around a scripted source, so the draw is
 * known and the expected pick can be worked out by hand. The draw is multiplied by the sum of the
 * weights, and the ticket at which the running sum reaches that product wins, so ticket order
 * matters. The last two tests use real generators instead and check repeatability and bounds.
 */
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools.Random;

namespace AmberLume.Game.Tests.Core.Random;

/// <summary>A source that hands out the draws a test scripts, and counts them.</summary>
internal sealed class ScriptedRandom(params float[] draws) : IRandom
{
    /// <summary>
    /// Draws leave in the order they were scripted. Asking for more than were given makes Dequeue
    /// throw InvalidOperationException, so an unexpected extra draw fails the test.
    /// </summary>
    private readonly Queue<float> _draws = new(draws);

    public int Drawn { get; private set; }

    public float GetNextFloat()
    {
        // Counted before the dequeue, so a call that finds the queue empty is counted too.
        Drawn++;
        return _draws.Dequeue();
    }

    /// <summary>
    /// Throws so that a lottery that picked through a range call, not through GetNextFloat, would
    /// fail at once.
    /// </summary>
    public int Range(int min, int max) => throw new NotSupportedException();

    public float RangeFloat(float min, float max) => throw new NotSupportedException();
}

public sealed class LotteryTests
{
    private static SeededLottery<string> Lottery(ScriptedRandom random, params (string Item, float Weight)[] tickets)
    {
        var lottery = new SeededLottery<string>(random);
        foreach (var (item, weight) in tickets) lottery.Add(weight, item);
        return lottery;
    }

    /// <summary>
    /// The weights sum to 4. A draw of 0.25 gives 1, which A's running sum of 1 just reaches, so a
    /// boundary belongs to the earlier ticket; 0.26 gives 1.04 and passes on to B. The draws 0 and
    /// 1 are the two ends and must still find a ticket.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "A")]
    [InlineData(0.26f, "B")]
    [InlineData(0f, "A")]
    [InlineData(1f, "B")]
    public void TheDrawTimesTheFullWeightFindsTheTicket(float draw, string expected) =>
        Assert.Equal(expected, Lottery(new ScriptedRandom(draw), ("A", 1), ("B", 3)).PickRandomItem());

    [Fact]
    public void ZeroWeightTicketsArePickedOnlyByAZeroDraw()
    {
        // The target is 0 and A's running sum is already 0, so the comparison that includes
        // equality stops at A despite its zero weight.
        Assert.Equal("A", Lottery(new ScriptedRandom(0f), ("A", 0), ("B", 2)).PickRandomItem());
        Assert.Equal("B", Lottery(new ScriptedRandom(0.0001f), ("A", 0), ("B", 2)).PickRandomItem());
        // The target is 3, which B reaches with 1 + 2, so the trailing zero-weight C is not
        // reached even by the highest draw.
        Assert.Equal("B", Lottery(new ScriptedRandom(1f), ("A", 1), ("B", 2), ("C", 0)).PickRandomItem());
    }

    [Fact]
    public void AnEmptyLotteryGivesTheDefaultAndStillDraws()
    {
        var random = new ScriptedRandom(0.5f);
        Assert.Null(new SeededLottery<string>(random).PickRandomItem(remove: true));
        // The draw is used up even with no tickets, which keeps a shared random sequence in step
        // whether or not the lottery was empty.
        Assert.Equal(1, random.Drawn);
        Assert.Equal(0, new SeededLottery<int>(new ScriptedRandom(0.5f)).PickRandomItem());
    }

    [Fact]
    public void TheModifierChangesTheFullWeightAndThePicks()
    {
        // With the modifier the weights are 1 and 2, so 0.4 * 3 = 1.2 passes A and picks B.
        // Unmodified, 0.4 * 2 = 0.8 would pick A, so the pick shows that the modifier is applied
        // there as well as in the sum.
        var lottery = Lottery(new ScriptedRandom(0.4f), ("A", 1), ("B", 1));
        lottery.ChanceModifier = (item, weight) => item == "B" ? weight * 2 : weight;

        Assert.Equal(3f, lottery.GetFullWeight());
        Assert.Equal("B", lottery.PickRandomItem());
    }

    [Fact]
    public void RemovingPickTakesTheTicketOut()
    {
        var lottery = Lottery(new ScriptedRandom(0.5f), ("A", 1), ("B", 1), ("C", 1));

        // 0.5 * 3 = 1.5 lies between A's running sum of 1 and B's of 2.
        Assert.Equal("B", lottery.PickRandomItem(remove: true));
        Assert.Equal(["A", "C"], lottery.Tickets.Select(t => t.Obj));
        // Removing an item that is not in the lottery must neither throw nor change the tickets;
        // the final count of 1 depends on that.
        lottery.Remove("Z");
        lottery.Remove("A");
        Assert.False(lottery.Contains("A"));
        Assert.Equal(1, lottery.Count);
    }

    [Fact]
    public void CopiesKeepWeightsAndOrderButNotTheModifier()
    {
        var source = new Lottery<string>(["x", "y", "z"]);
        Assert.All(source.Tickets, t => Assert.Equal(1f, t.WeightedChance));
        source.Add(5f, "w");
        // A modifier that returns 0 would make the full weight 0 if it were copied, so the 8 below
        // (three times 1, plus 5) shows raw weights.
        source.ChanceModifier = (_, w) => 0f;

        var copy = new SeededLottery<string>(new ScriptedRandom(), source);
        Assert.Null(copy.ChanceModifier);
        Assert.Equal(["x", "y", "z", "w"], copy.Tickets.Select(t => t.Obj));
        Assert.Equal(8f, copy.GetFullWeight());

        // CopyFromOther replaces the target's tickets but leaves its own modifier in force: 8 * 10
        // = 80, with "old" gone.
        var target = new Lottery<string> { ChanceModifier = (_, w) => w * 10 };
        target.Add(1f, "old");
        target.CopyFromOther(copy);
        Assert.Equal(80f, target.GetFullWeight());
        Assert.DoesNotContain("old", target.Tickets.Select(t => t.Obj));
    }

    [Fact]
    public void SeededLotteriesRepeatForTheSameSeed()
    {
        var picks = new List<int>[2];
        for (int run = 0; run < 2; run++)
        {
            // Each run needs a fresh generator with the same seed; sharing one would continue its
            // sequence and give other picks.
            var lottery = new SeededLottery<int>(new SeededRandom(1234), Enumerable.Range(0, 10));
            picks[run] = [.. Enumerable.Range(0, 20).Select(_ => lottery.PickRandomItem())];
        }
        Assert.Equal(picks[0], picks[1]);
    }

    [Fact]
    public void PlainLotteriesDrawFromTheGlobalGenerator()
    {
        var lottery = new Lottery<string>(["only"]);
        Assert.InRange(lottery.GetNextRandomFloat(), 0f, 1f);
        Assert.Equal("only", lottery.PickRandomItem());
    }
}
