/*
 * Places cells under a panel's scroll root and scrolls over them, as a stacked list, a grid or a
 * row of snapping slots. Filling has a fixed order: BeginAdding empties the panel and resets the
 * cursor, AddToContent takes the cells, and EndAdding measures the content and sets the start
 * offset. The grid merely collects its elements, so ArrangeItems has to run before EndAdding.
 * Cells are addressed by child index under the scroll root, and the animations are enumerators
 * that a fiber steps. The picker has its own copy of the filling steps and reconciles slot index,
 * snap target and offset in ScrollLogic.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>The phases of moving one cell of a list to another place.</summary>
public sealed class ListPanelAnimationOptions
{
    public bool ScaleMovingItem = true;
    public float ScaleAnimationDuration = 0.5f;
    public float TranslateAnimationDuration = 0.5f;
    /// <summary>
    /// Used when the moving cell or the target cell is found inactive and has to be scrolled to;
    /// otherwise no time is spent on it.
    /// </summary>
    public float AutoScrollDuration = 0.4f;
    /// <summary>
    /// Waited after the cell has grown, after the other cells have shifted and after the slide.
    /// With the defaults and both cells active a move takes 0.5 + 0.2 + 0.5 + 0.2 + 0.5 + 0.2 + 0.5
    /// = 2.6 seconds, or 1.4 without scaling.
    /// </summary>
    public float PauseDuration = 0.2f;

    /// <summary>Local z of the moving cell while it moves (in front of the others).</summary>
    public float MovingItemZ = -50f;

    public Curve? ScaleCurve;
    public Curve? TranslateCurve;
    public Curve? AutoScrollCurve;
    /// <summary>
    /// Shapes the shift of the cells in between, while TranslateCurve shapes the slide of the
    /// moving cell; both last TranslateAnimationDuration.
    /// </summary>
    public Curve? ListContentTranslateCurve;
}

/// <summary>A scrolling list with the adding protocol (<see cref="BeginAdding"/>, <see cref="AddToContent"/>, <see cref="EndAdding"/>).</summary>
public abstract class UIListPanelBase : UIScrollablePanel
{
    /// <summary>Local z of every added cell.</summary>
    public float cellZPosition;

    /// <summary>Add cursor: where the next cell starts.</summary>
    [NonSerialized] public Vector3 elapsed;

    /// <summary>Gap between cells along the scroll axis.</summary>
    public float paddingAmount;

    /// <summary>A panel scrolling both ways becomes vertical; all content is destroyed; the cursor returns to the origin.</summary>
    public virtual void BeginAdding()
    {
        // The cursor advances along one axis, so a single direction has to be settled before the
        // first cell is placed.
        if (scrollAxis == ScrollAxis.Both) scrollAxis = ScrollAxis.Vertical;
        DestroyAllContent();
        elapsed = Vector3.Zero;
    }

    public abstract void AddToContent(UIElement element);

    /// <summary>Recalculates the content size and jumps to the start: minus the content size from the top, else the origin.</summary>
    public virtual void EndAdding()
    {
        CalculateContentSize();
        var offset = startFromTop ? -TotalContentSize : Vector2.Zero;
        SetScroll(offset.X, offset.Y);
    }

    /// <summary>
    /// Valid indices run from 0 to ChildCount - 1, so an empty scroll root rejects every index.
    /// </summary>
    private void CheckIndex(int index)
    {
        if (index < 0 || index >= ScrollRoot.ChildCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Trying to scroll to a cell that doesn't exist. Index: " + index);
    }

    /// <summary>Jumps so that the cell at <paramref name="index"/> sits at the scroll root's origin.</summary>
    public void SetScrollToItem(int index)
    {
        CheckIndex(index);
        var p = ScrollRoot.GetChild(index).LocalPosition;
        SetScroll(-p.X, -p.Y);
    }

    /// <summary>
    /// Not an iterator itself: the index check and the start of the scroll happen at the call, and
    /// the returned enumerator just waits for the end. The cell's position is read once, so moving
    /// the cell later does not change the goal.
    /// </summary>
    public IEnumerator AnimateScrollToItem(int index, float duration, Curve? curve)
    {
        CheckIndex(index);
        var p = ScrollRoot.GetChild(index).LocalPosition;
        SetScrollAnimated(-p.X, -p.Y, duration, curve);
        return WaitForScrollAnimation();
    }

    /// <summary>Updates cell visibility every frame for <paramref name="duration"/> scaled seconds.</summary>
    public IEnumerator ForceUpdateCellVisibility(float duration)
    {
        // A duration of zero or less ends without any update. With 0.5 seconds and frames of 0.25
        // there are two updates; while DeltaTime is 0 the loop keeps yielding.
        float remaining = duration;
        while (remaining > 0f)
        {
            UpdateCellVisibility(false);
            remaining -= Owner.Runtime.Clock.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// Options not passed here keep their defaults, including the scaling, the pauses, the
    /// auto-scroll time and the z of the moving cell.
    /// </summary>
    public IEnumerator AnimateCellToPosition(int from, int to, float scaleDuration, float translationDuration, Curve? scaleCurve, Curve? translateCurve) =>
        AnimateCellToPosition(from, to, new ListPanelAnimationOptions
        {
            ScaleAnimationDuration = scaleDuration,
            TranslateAnimationDuration = translationDuration,
            ScaleCurve = scaleCurve,
            TranslateCurve = translateCurve,
        });

    /// <summary>Moves cell <paramref name="from"/> to the place of cell <paramref name="to"/>, the cells between closing the gap.</summary>
    public IEnumerator AnimateCellToPosition(int from, int to, ListPanelAnimationOptions options)
    {
        var root = ScrollRoot;
        // Checked outside the iterator, so a bad index throws at the call and not at the fiber's
        // first step.
        if (from < 0 || to < 0 || from >= root.ChildCount || to >= root.ChildCount)
            throw new ArgumentOutOfRangeException(nameof(from), "Trying to animate a cell that doesn't exist. From: " + from + " to: " + to);
        return Run();

        IEnumerator Run()
        {
            var moving = root.GetChild(from);
            if (!moving.Owner.ActiveSelf) yield return AnimateScrollToItem(from, options.AutoScrollDuration, options.AutoScrollCurve);
            // Looked up while the moving cell is still a child of the scroll root, so both indices
            // refer to the order the caller sees. Re-parenting below lowers the index of every
            // later cell by one.
            var target = root.GetChild(to);
            bool needsScroll = !target.Owner.ActiveSelf;
            moving.LocalPosition = moving.LocalPosition with { Z = options.MovingItemZ };
            moving.SetParent(Transform, true);

            var scale = moving.LocalScale;
            if (options.ScaleMovingItem)
            {
                yield return FiberAnimation.ScaleTransform(moving, scale, scale + new Vector3(0.2f), options.ScaleCurve, options.ScaleAnimationDuration);
                yield return FiberHelper.Wait(options.PauseDuration);
            }

            float h = moving.Owner.GetElementSize().Y;
            int low = Math.Min(from, to), high = Math.Max(from, to);
            var shifts = new List<IEnumerator>();
            // The moving cell has already left the root, so low to high - 1 covers the right cells
            // in both directions. From 1 to 3, children 1 and 2 are the former cells 2 and 3; from
            // 3 to 1, they are still cells 1 and 2. Cells go up by h when the moved cell goes down
            // the list, and down otherwise.
            for (int i = low; i < high && i < root.ChildCount; i++)
            {
                var cell = root.GetChild(i);
                var start = cell.LocalPosition;
                shifts.Add(FiberAnimation.MoveLocalTransform(cell, start, start + new Vector3(0f, from < to ? h : -h, 0f),
                    options.ListContentTranslateCurve, options.TranslateAnimationDuration));
            }
            // Runs beside the shifts for the same time, so visibility is refreshed while cells
            // change place without a scroll.
            shifts.Add(ForceUpdateCellVisibility(options.TranslateAnimationDuration));
            yield return FiberHelper.RunParallel(shifts);
            yield return FiberHelper.Wait(options.PauseDuration);

            // Indices count without the moving cell here: moving from 1 to 5, the target is now
            // child 4, which is to - 1. Moving up, this is the cell before the target, and the
            // maximum covers a target at index 0.
            if (needsScroll) yield return AnimateScrollToItem(Math.Max(to - 1, 0), options.AutoScrollDuration, options.AutoScrollCurve);

            // Read after the shift and the scroll, because both can change where the target is.
            // The freed place lies one height back from the shift: a target that rose by 40 from
            // -200 to -160 gives a destination of -200.
            var targetWorld = target.Position;
            var destination = new Vector3(targetWorld.X, targetWorld.Y + (from < to ? -h : h), moving.Position.Z);
            yield return FiberAnimation.MoveTransform(moving, moving.Position, destination, options.TranslateCurve, options.TranslateAnimationDuration);
            yield return FiberHelper.Wait(options.PauseDuration);

            moving.SetParent(root, true);
            if (options.ScaleMovingItem)
            {
                yield return FiberAnimation.ScaleTransform(moving, moving.LocalScale, Vector3.One, options.ScaleCurve, options.ScaleAnimationDuration);
            }
            // The slide kept the raised z, so the cell is put back level with its neighbours here.
            moving.Position = moving.Position with { Z = target.Position.Z };
        }
    }

    /// <summary>Re-parents a cell under the scroll root on the panel's layer.</summary>
    protected void Adopt(UIElement element)
    {
        element.Transform.SetParent(ScrollRoot, false);
        element.Owner.SetLayerRecursively(Owner.Layer);
    }
}

/// <summary>Stacks cells along the scroll axis, each with its bottom-left corner on the add cursor; the virtual list builds on it.</summary>
public class UIListPanel : UIListPanelBase
{
    public override void AddToContent(UIElement element)
    {
        // Read before the layout call changes the cell, because both the placement and the cursor
        // step use the cell's incoming size.
        var size = element.Size;
        element.Transform.SetParent(ScrollRoot, false);
        element.Transform.LocalPosition = new Vector3(size.X / 2f + elapsed.X, size.Y / 2f + elapsed.Y, cellZPosition + elapsed.Z);
        element.autoSizing = UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        element.Owner.SetLayerRecursively(Owner.Layer);
        if (IsVertical)
        {
            element.SetSizeAndDoLayout(new Vector2(Size.X, size.Y));
            // Starting from the top, the cursor runs downwards: cells 40 high with a gap of 10
            // start at 0, -50 and -100, with centres at 20, -30 and -80.
            elapsed.Y += (size.Y + paddingAmount) * (startFromTop ? -1f : 1f);
        }
        else
        {
            // The cell takes the panel's height and keeps its width; the cursor goes right
            // whatever startFromTop says.
            element.SetSizeAndDoLayout(new Vector2(size.X, Size.Y));
            elapsed.X += size.X + paddingAmount;
        }
    }
}

/// <summary>Arranges cells in a grid: rows for vertical panels, columns otherwise.</summary>
public sealed class UIGridPanel : UIListPanelBase
{
    public int showNumColumns = 1;

    /// <summary>0 derives the cell height from the first item's aspect.</summary>
    public int showNumRows;

    public float paddingX;
    public float paddingY;

    [NonSerialized] public List<UIElement> items = [];

    public override void AddToContent(UIElement element) => items.Add(element);

    public void AddToContent(List<UIElement> elements) => items.AddRange(elements);

    /// <summary>
    /// BeginAdding gets here through the virtual call, so a refill also drops the references that
    /// ArrangeItems would otherwise place again.
    /// </summary>
    public override void DestroyAllContent()
    {
        base.DestroyAllContent();
        items.Clear();
    }

    public void ArrangeItems()
    {
        if (items.Count == 0) return;
        var size = Size;
        int columns = Math.Max(1, showNumColumns);
        // Spreads the gaps over all columns so that cells and gaps together fill the width. At
        // width 320 with 3 columns and a padding of 10, the share is 6.67, cells are 100 wide and
        // the centres lie at 50, 160 and 270.
        float gx = paddingX * (columns - 1) / columns;
        float cw = size.X / columns - gx;
        float ch;
        int rows = Math.Max(1, showNumRows);
        if (showNumRows != 0) ch = size.Y / rows - paddingY * (rows - 1) / rows;
        else
        {
            var first = items[0].Size;
            // A first item of 200 by 100 makes cells 100 wide 50 high; a first item of zero height
            // gives square cells instead of a division by zero.
            ch = cw / (first.Y == 0f ? 1f : first.X / first.Y);
        }
        float sign = IsVertical && startFromTop ? -1f : 1f;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Owner.SetActive(true);
            Adopt(item);
            item.Size = new Vector2(cw, ch);
            item.Transform.LocalScale = Vector3.One;
            int c, r;
            // Vertical grids fill row by row and grow in rows, horizontal ones fill column by
            // column and grow in columns. Item 4 lands in column 1, row 1 with 3 columns, but in
            // column 2, row 0 with 2 rows.
            if (IsVertical)
            {
                c = i % columns;
                r = i / columns;
            }
            else
            {
                r = i % rows;
                c = i / rows;
            }
            item.LocalPosition = new Vector2(cw / 2f + cw * c + paddingX * c, sign * (ch * r + ch / 2f + paddingY * r));
        }
        CalculateContentSize();
    }
}

/// <summary>A horizontal picker that snaps to slots of <see cref="snapSize"/> and reports the slot under it.</summary>
public sealed class UIPickerPanel : UIScrollablePanel
{
    /// <summary>
    /// Share of the remaining distance covered per second: at 20, a frame of 0.02 seconds closes 40
    /// percent of it.
    /// </summary>
    public int snapSpeed = 20;

    /// <summary>Slot width.</summary>
    public float snapSize;

    public float cellZPosition;
    public float paddingAmount;
    [NonSerialized] public float snapOffsetTarget;
    [NonSerialized] public int currentSnapIndex;
    [NonSerialized] public Vector3 elapsed;

    [field: NonSerialized] public event Action<int>? IndexChanged;

    /// <summary>The number of slots: the content width over the slot width, rounded to even.</summary>
    public int SlotCount => snapSize > 0f ? (int)MathF.Round(TotalContentSize.X / snapSize, MidpointRounding.ToEven) : 0;

    /// <summary>
    /// Setting this moves nothing and raises no event. On a horizontal picker ScrollLogic derives
    /// the index from the offset again, so use SetSnapIndex to move.
    /// </summary>
    public int SnapIndex
    {
        get => currentSnapIndex;
        set => currentSnapIndex = Clamp(value);
    }

    /// <summary>
    /// With 5 slots, -1 becomes 0 and 7 becomes 4; without slots the result is 0.
    /// </summary>
    private int Clamp(int index) => index < 0 ? 0 : index > SlotCount - 1 ? Math.Max(0, SlotCount - 1) : index;

    /// <summary>
    /// Aims at the middle of the slot: with slots of 100, index 2 gives -250, and flooring 250 /
    /// 100 leads back to 2.
    /// </summary>
    public float IndexToOffset() => -(snapSize * (currentSnapIndex + 0.5f));

    /// <summary>
    /// The clamp depends on the content size, so the content has to be measured first. With
    /// animate, just the target is set and ScrollLogic eases towards it, the index following the
    /// offset slot by slot.
    /// </summary>
    public void SetSnapIndex(int index, bool animate)
    {
        currentSnapIndex = Clamp(index);
        snapOffsetTarget = -(snapSize * (currentSnapIndex + 0.5f));
        if (animate) return;
        actualScrollOffset = actualScrollOffset with { X = snapOffsetTarget };
        UpdateCellVisibility(false);
    }

    public void BeginAdding()
    {
        if (scrollAxis == ScrollAxis.Both) scrollAxis = ScrollAxis.Vertical;
        DestroyAllContent();
        elapsed = Vector3.Zero;
    }

    /// <summary>
    /// Slots match cells when cell width plus paddingAmount equals snapSize, as the index is
    /// computed from the offset and not from the cells.
    /// </summary>
    public void AddToContent(UIElement element)
    {
        var size = element.Size;
        element.Transform.SetParent(ScrollRoot, false);
        element.Transform.LocalPosition = new Vector3(size.X / 2f + elapsed.X, size.Y / 2f + elapsed.Y, cellZPosition + elapsed.Z);
        element.autoSizing = UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        element.Owner.SetLayerRecursively(Owner.Layer);
        element.SetSizeAndDoLayout(new Vector2(size.X, Size.Y));
        elapsed.X += size.X + paddingAmount;
    }

    public void EndAdding()
    {
        CalculateContentSize();
        var offset = startFromTop ? -TotalContentSize : Vector2.Zero;
        SetScroll(offset.X, offset.Y);
    }

    private void UpdateIndexFromOffset()
    {
        if (scrollAxis == ScrollAxis.Horizontal && snapSize > 0f) currentSnapIndex = Clamp((int)MathF.Floor(-actualScrollOffset.X / snapSize));
    }

    public override void OnPress(bool pressed)
    {
        // A press during movement makes the slot now at the offset the new target. This comes
        // before the base call, so the test sees the speed from before the press is handled.
        if (pressed && speed.Length() > 0.01f)
        {
            UpdateIndexFromOffset();
            snapOffsetTarget = IndexToOffset();
        }
        base.OnPress(pressed);
    }

    protected override void ScrollLogic(ref Vector2 offset, bool verticalEdge, bool horizontalEdge)
    {
        // The base class moves the offset first, so the index below belongs to this frame's
        // position.
        base.ScrollLogic(ref offset, verticalEdge, horizontalEdge);
        int old = currentSnapIndex;
        if (scrollAxis == ScrollAxis.Horizontal && snapSize > 0f) currentSnapIndex = Clamp((int)MathF.Floor(-offset.X / snapSize));
        // Faster movement is left to the base class; snapping takes over once the speed has
        // dropped below 10.
        if (MathF.Abs(speed.X) < 10f)
        {
            if (dragging)
            {
                snapOffsetTarget = IndexToOffset();
            }
            else if (snapSize > 0f)
            {
                // Remaining speed means the scroll is just coming to rest, so the nearest slot
                // becomes the target. At zero speed the target stays, which lets a goal set by
                // SetSnapIndex survive the slots passed on the way.
                if (speed.X != 0f) snapOffsetTarget = IndexToOffset();
                if (scrollAxis == ScrollAxis.Horizontal)
                {
                    speed.X = 0f;
                    float distance = snapOffsetTarget - offset.X;
                    // Beyond 2 percent of the panel width the offset eases, within it the offset
                    // lands exactly. At width 500 the limit is 10: a distance of 50 moves 20 in a
                    // frame of 0.02 seconds at speed 20.
                    if (MathF.Abs(distance) > 0.02f * Size.X) offset.X += distance * Owner.Runtime.Clock.DeltaTime * snapSpeed;
                    else offset.X = snapOffsetTarget;
                }
            }
        }
        // Raised at most once per call, with the final index, even if several slots were crossed.
        if (currentSnapIndex != old) IndexChanged?.Invoke(currentSnapIndex);
    }

    /// <summary>The offset may range over one slot around its start.</summary>
    public override Rect GetOffsetBoundaries() => new(snapSize / 2f, 0f, snapSize, 0f);
}
