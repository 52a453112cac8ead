/*
 * Steps the wait routine of a view state by hand, without a runtime, to check when it ends and
 * which result it reports.
 */
using System.Collections;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Views;

public sealed class UIViewStateTests
{
    private sealed class PlainView : UIView;

    /// <summary>
    /// Counts the MoveNext calls that still yielded: 0 means the routine ended on its first call,
    /// and limit means it did not end in time.
    /// </summary>
    private static int StepsUntilDone(IEnumerator routine, int limit = 100)
    {
        for (int steps = 0; steps < limit; steps++)
        {
            if (!routine.MoveNext()) return steps;
        }
        return limit;
    }

    [Fact]
    public void AShowingWaitsUntilItIsReleasedAndKeepsTheFirstResult()
    {
        var state = new UIViewState(typeof(PlainView));
        var result = new EnumeratorResult<object>();
        var wait = state.WaitForClose(result);
        Assert.True(wait.MoveNext());
        Assert.True(wait.MoveNext());

        // A null release counts as the first result and is stored as 0, so the later 1 is ignored.
        state.Release(null);
        state.Release(1);

        Assert.False(wait.MoveNext());
        Assert.Equal(0, result.value);
        Assert.Equal(0, state.ClosingResult);
    }

    [Fact]
    public void WithoutAViewManagerEveryViewClosesAtOnceWithZero()
    {
        var state = NullUIViewManager.Instance.ShowView<PlainView>("ignored");

        Assert.True(state.IsReleased);
        Assert.Equal(typeof(PlainView), state.ViewType);
        Assert.Equal(0, StepsUntilDone(state.WaitForClose()));
        Assert.Equal(0, state.ClosingResult);
    }
}
