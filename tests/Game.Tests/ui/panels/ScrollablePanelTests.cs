using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Panels;

/// <summary>
/// A 300 × 400 vertical list of ten 100-high cells under a UI camera whose world units are screen pixels
/// (540 × 960, origin in the middle), the panel's collider in front of its cells. The list starts from
/// the top: cell 0 at the viewport's top, offset −800 (the lower end of the range −800..−200).
/// </summary>
public sealed class ScrollablePanelTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly UiFixture _ui = new();

    public ScrollablePanelTests() => UiScene.Camera(_ui.Runtime);

    public void Dispose() => _ui.Dispose();

    private (UIListPanel Panel, List<InputLog> Cells) List(Action<UIListPanel>? setup = null, int cells = 10, float cellHeight = 100f)
    {
        var obj = new SceneObject(_ui.Runtime, "Panel");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, -1f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(300f, 400f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(300f, 400f, 1f);
        var panel = obj.AddComponent<UIListPanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        panel.startFromTop = true;
        panel.cellZPosition = 1f;
        setup?.Invoke(panel);
        obj.SetActive(true);

        panel.BeginAdding();
        var logs = new List<InputLog>();
        for (int i = 0; i < cells; i++)
        {
            var cell = new SceneObject(_ui.Runtime, "Cell " + i);
            var cellElement = cell.AddComponent<UIElement>();
            cellElement.mSize = cellElement.lastSize = new Vector2(300f, cellHeight);
            cell.AddComponent<BoxCollider>().Size = new Vector3(300f, cellHeight, 1f);
            logs.Add(cell.AddComponent<InputLog>());
            panel.AddToContent(cellElement);
        }
        panel.EndAdding();
        return (panel, logs);
    }

    // Screen pixels: the world point (x, y) is at (270 + x, 480 + y).
    private static Vector2 Screen(float x, float y) => new(270f + x, 480f + y);

    private void Press(float y)
    {
        _ui.Input.PressMouse(Screen(0f, y));
        _ui.Step();
    }

    private void MoveTo(float y)
    {
        _ui.Input.MoveMouse(Screen(0f, y));
        _ui.Step();
    }

    private void Release(float y)
    {
        _ui.Input.ReleaseMouse(Screen(0f, y));
        _ui.Step();
    }

    [Fact]
    public void ADragOfFifteenPixelsNeverScrollsAndTheReleaseClicksTheContent()
    {
        var (panel, cells) = List();
        Assert.Equal(new Vector2(-150f, -800f), panel.actualScrollOffset);
        Press(20f); // over cell 1, which spans world y 0..100
        MoveTo(35f);
        Assert.False(panel.IsDragging);
        Release(35f);

        Assert.Equal(new Vector2(-150f, -800f), panel.actualScrollOffset);
        Assert.Equal(["OnPress(True)", "OnPress(False)", "OnClick"], cells[1].Log);
    }

    [Fact]
    public void ALongerDragMovesTheContentWithTheFingerAndClicksNothing()
    {
        var (panel, cells) = List();
        SceneObject? clicked = null;
        panel.OnContentClicked += o => clicked = o;
        Press(20f);
        MoveTo(36f); // 16 pixels: the drag starts here, and the press is taken back from the cell
        Assert.True(panel.IsDragging);
        Assert.Equal(["OnPress(True)", "OnPress(False)"], cells[1].Log);

        MoveTo(76f);
        Assert.Equal(-760f, panel.actualScrollOffset.Y, 3);
        Release(76f);
        Assert.False(panel.IsDragging);
        Assert.DoesNotContain("OnClick", cells[1].Log);
        Assert.Null(clicked);
        // The content glides on, slowing by 0.98 a frame.
        float speed = panel.Speed.Y;
        Assert.True(speed > 0f);
        _ui.Step();
        Assert.Equal(speed * 0.98f, panel.Speed.Y, 4);
    }

    [Fact]
    public void PastAnEdgeTheContentFollowsHalfTheFingerAndSpringsBackAfterTheRelease()
    {
        var (panel, _) = List();
        Press(20f);
        MoveTo(0f); // the drag starts
        MoveTo(-40f); // still inside the range when the frame starts: the content follows in full
        Assert.Equal(-840f, panel.actualScrollOffset.Y, 3);
        MoveTo(-80f);
        Assert.Equal(-860f, panel.actualScrollOffset.Y, 3);
        MoveTo(-120f);
        Assert.Equal(-880f, panel.actualScrollOffset.Y, 3);

        _ui.Step(40); // held still: the speed dies out
        Release(-120f);
        float distance = -800f - panel.actualScrollOffset.Y;
        for (int i = 0; i < 3; i++)
        {
            _ui.Step();
            float next = -800f - panel.actualScrollOffset.Y;
            Assert.Equal(distance * (1f - 5f * Dt), next, 2);
            distance = next;
        }
    }

    [Fact]
    public void BeyondAnEdgeTheSpeedHalvesEveryFrame()
    {
        var (panel, _) = List();
        Press(20f);
        MoveTo(0f);
        MoveTo(-40f);
        MoveTo(-80f);
        Release(-120f); // let go while moving, beyond the edge
        float speed = panel.Speed.Y;
        Assert.True(speed < 0f);
        _ui.Step();
        Assert.Equal(speed * 0.5f * 0.98f, panel.Speed.Y, 4);
    }

    [Fact]
    public void TheWheelScrollsOnlyAPanelThatAllowsItAndSlowsByTheDamping()
    {
        var (still, _) = List();
        MoveTo(20f);
        _ui.Input.Scroll(1f);
        _ui.Step();
        Assert.Equal(-800f, still.actualScrollOffset.Y);
        SceneObject.Destroy(still.Owner);
        _ui.Step();

        var (panel, _) = List(p => p.isMouseScrollable = true);
        MoveTo(20f);
        _ui.Input.Scroll(1f);
        _ui.Step();
        Assert.Equal(-770f, panel.actualScrollOffset.Y, 3);
        _ui.Step();
        Assert.Equal(-770f + 30f * 0.98f, panel.actualScrollOffset.Y, 3);
    }

    [Fact]
    public void AReleaseWhileTheContentMovesClicksNothing()
    {
        var (panel, cells) = List(p => p.isMouseScrollable = true);
        MoveTo(20f);
        _ui.Input.Scroll(1f); // the wheel sets the content moving
        _ui.Step();
        Assert.True(panel.Speed.Length() >= UIScrollablePanel.ClickSpeed);

        // A release reaching the panel now (as from a second pointer) is not a click on the content.
        panel.Owner.SendMessage("OnReleaseAtPos", Screen(0f, 20f));
        Assert.DoesNotContain("OnClick", cells.SelectMany(c => c.Log));
        _ui.Step(600);
        panel.Owner.SendMessage("OnReleaseAtPos", Screen(0f, 20f));
        Assert.Contains("OnClick", cells.SelectMany(c => c.Log));
    }

    [Theory]
    [InlineData(true, 200f - 150f)] // short content's top at the viewport's top
    [InlineData(false, -200f)] // its bottom at the viewport's bottom
    public void ShortContentSticksToTheTopOrToTheBottom(bool fromTop, float offsetY)
    {
        var (panel, _) = List(p => p.startFromTop = fromTop, cells: 1, cellHeight: 150f);
        panel.SetScroll(999f, 500f);
        Assert.Equal(new Vector2(-150f, offsetY), panel.actualScrollOffset);
        _ui.Step(30);
        Assert.Equal(new Vector2(-150f, offsetY), panel.actualScrollOffset);
    }

    [Fact]
    public void SetScrollCentresTheAxesThatDoNotScroll()
    {
        var (panel, _) = List();
        panel.SetScroll(123f, -500f);
        Assert.Equal(new Vector2(-150f, -500f), panel.actualScrollOffset);

        panel.scrollAxis = ScrollAxis.Both;
        panel.SetScroll(123f, -500f);
        Assert.Equal(-panel.TotalContentSize / 2f, panel.actualScrollOffset);
    }

    [Fact]
    public void AHorizontalPanelAwayFromItsParentsCentreStillHoldsShortContentAtItsLeftEdge()
    {
        var parent = _ui.Element("Parent", null, new Vector2(540f, 960f));
        var obj = new SceneObject(_ui.Runtime, "Strip");
        obj.SetActive(false);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(300f, 100f);
        var panel = obj.AddComponent<UIListPanel>();
        obj.SetActive(true);
        panel.BeginAdding();
        panel.AddToContent(_ui.Element("Item", null, new Vector2(120f, 100f)));
        panel.EndAdding();
        _ui.Step(30);
        // The content starts at the viewport's left edge (offset −w/2), not shifted by the panel's place.
        Assert.Equal(-150f, panel.actualScrollOffset.X, 3);
    }

    [Fact]
    public void ForcedUpdatesTellEveryCellAndOthersOnlyTheChanges()
    {
        var (panel, _) = List();
        var told = new List<(string, bool)>();
        panel.OnCellVisibilityChanged = (e, visible) => told.Add((e.Owner.Name, visible));

        panel.UpdateCellVisibility(false);
        Assert.Empty(told);
        panel.UpdateCellVisibility(true);
        Assert.Equal(10, told.Count);
        Assert.Equal(["Cell 0", "Cell 1", "Cell 2", "Cell 3"], told.Where(t => t.Item2).Select(t => t.Item1));

        told.Clear();
        panel.SetScroll(0f, -700f); // one cell further: cell 0 now only touches the top edge, cell 4 comes in
        Assert.Equal([("Cell 0", false), ("Cell 4", true)], told);
    }

    [Fact]
    public void WithoutAutoDisablingEveryCellCountsAsVisibleAndOutsideOnesAreToldSoEachTime()
    {
        var (panel, _) = List(p => p.autoDisableHiddenElements = false);
        var told = new List<(string, bool)>();
        panel.OnCellVisibilityChanged = (e, visible) => told.Add((e.Owner.Name, visible));
        panel.UpdateCellVisibility(false);
        panel.UpdateCellVisibility(false);
        Assert.Equal(12, told.Count); // cells 4..9, twice
        Assert.All(told, t => Assert.False(t.Item2));
        Assert.All(panel.ScrollRoot.Children, c => Assert.True(c.Owner.ActiveSelf));
    }

    [Fact]
    public void FixedContentLimitsShiftTheChildrenByThePaddingMinusTheLimitsMinimum()
    {
        var obj = new SceneObject(_ui.Runtime, "Limited");
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(300f, 400f);
        var panel = obj.AddComponent<UIScrollablePanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        panel.limitAutoContentSize = true;
        panel.autoContentSizeLimits = new Rect(-10f, -20f, 640f, 2000f);
        obj.SetActive(true);
        panel.AutoContentSizePadding = new Rect(5f, 7f, 0f, 0f);
        var child = _ui.Element("Child", null, new Vector2(10f, 10f));
        child.Transform.SetParent(panel.ScrollRoot, false);

        panel.CalculateContentSize();
        Assert.Equal(new Vector3(15f, 27f, 0f), child.Transform.LocalPosition);
        Assert.Equal(new Vector2(650f + 5f, 2020f + 7f), panel.TotalContentSize);
    }

    [Fact]
    public void AJumpWithThePreparedCheckerReportsOnlyNetChanges()
    {
        var (panel, _) = List(cells: 30);
        panel.PrepareOptimization();
        panel.UpdateCellVisibility(false);
        var told = new List<(string, bool)>();
        panel.OnCellVisibilityChanged = (e, visible) => told.Add((e.Owner.Name, visible));

        panel.JumpToTarget(0f, -200f); // from the top to the bottom of 3000 units of content
        Assert.Equal(8, told.Count); // four cells out, four in; nothing about the 22 passed on the way
        Assert.Equal(["Cell 26", "Cell 27", "Cell 28", "Cell 29"], told.Where(t => t.Item2).Select(t => t.Item1));
    }

    [Fact]
    public void AnAnimatedScrollReachesItsTargetAndANewOneStopsTheOld()
    {
        var (panel, _) = List();
        var wait = new Fiber(panel.WaitForScrollAnimation());
        Assert.True(wait.IsTerminated); // nothing runs: the wait ends at once

        panel.SetScrollAnimated(0f, -400f, 0.5f, null);
        Assert.True(panel.IsAnimating);
        _ui.Step(10);
        panel.SetScrollAnimated(0f, -300f, 0.25f, null);
        _ui.StepUntilDone(panel);
        Assert.Equal(-300f, panel.actualScrollOffset.Y, 3);
        _ui.Step(40);
        Assert.Equal(-300f, panel.actualScrollOffset.Y, 3); // the first animation does not come back
    }

    [Fact]
    public void DisablingThePanelMidScrollEndsTheWaitForIt()
    {
        var (panel, _) = List();
        panel.SetScrollAnimated(0f, -400f, 2f, null);
        var wait = new Fiber(panel.WaitForScrollAnimation());
        _ui.Step(5);
        Assert.False(wait.IsTerminated);

        panel.Owner.SetActive(false);
        _ui.Step(2);
        Assert.False(panel.IsAnimating);
        Assert.True(wait.IsTerminated);
    }
}

internal static class ScrollWaiting
{
    /// <summary>Steps until the panel's animated scroll has ended (at most five seconds of frames).</summary>
    public static void StepUntilDone(this UiFixture ui, UIScrollablePanel panel) => ui.Host.StepUntil(() => !panel.IsAnimating, 300);
}
