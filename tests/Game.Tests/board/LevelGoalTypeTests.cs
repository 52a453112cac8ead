/*
 * Checks how a bare Level works out its headline GoalType from its collect goals, with no board or
 * database. The goal texts become PieceIds in row order, and GoalType is read once they are in the
 * list.
 */
using AmberLume.Board;

namespace AmberLume.Game.Tests.Board;

public sealed class LevelGoalTypeTests
{
    [Theory]
    [InlineData(new string[0], GoalType.Default)]
    [InlineData(new[] { "Normal:Red" }, GoalType.Default)]
    [InlineData(new[] { "Bubble" }, GoalType.Bubble)]
    [InlineData(new[] { "DropToBottomC" }, GoalType.Drop)]
    // A bush level collects the bush's tokens: its headline goal is the bush.
    [InlineData(new[] { "Normal:?", "EndlessCollectorGoal" }, GoalType.Bush)]
    [InlineData(new[] { "MultiBlocker" }, GoalType.Flower)]
    // Table order decides between kinds.
    [InlineData(new[] { "Spider", "Merger" }, GoalType.Merger)]
    [InlineData(new[] { "MultiBlocker", "EndlessCollectorGoal" }, GoalType.Bush)]
    public void TheHeadlineGoalIsTheFirstKindOfTheTableTheLevelCollects(string[] goals, GoalType expected)
    {
        var level = new Level();
        // Amounts are equal, so kind alone decides: Spider listed before Merger still gives
        // Merger.
        foreach (string goal in goals) level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString(goal), amount = 5 });
        Assert.Equal(expected, level.GoalType);
    }
}
