using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Tells which of many fixed rectangles overlap a moving window rectangle (y up) with positive area,
/// touching only the rectangles whose edges crossed the window's edges. The scrollable panel keeps one
/// over its cells. A jump (<see cref="StartJump"/>, <see cref="Check"/>, <see cref="EndJump"/>)
/// reports only the net changes.
/// </summary>
/// <remarks>
/// The callback is told every flag change, also when the inside state stays the same, so receivers act
/// on a real change only. The rectangles are read once, when the checker is made. A check allocates
/// nothing. Main thread only.
/// </remarks>
public sealed class Overlap2DChecker<T>
{
    /// <summary>One element with its four half-states.</summary>
    public sealed class VisibilityInfo(T element)
    {
        public readonly T element = element;

        // The rectangle, read once when the checker is made.
        internal Rect rect;

        public bool topInside;
        public bool bottomInside;
        public bool leftInside;
        public bool rightInside;

        public bool IsInside => topInside && bottomInside && leftInside && rightInside;

        public VisibilityInfo Copy() => new(element) { rect = rect, topInside = topInside, bottomInside = bottomInside, leftInside = leftInside, rightInside = rightInside };
    }

    private readonly List<VisibilityInfo> _elements;
    private readonly ThresholdChecker<VisibilityInfo> _topEdges;
    private readonly ThresholdChecker<VisibilityInfo> _bottomEdges;
    private readonly ThresholdChecker<VisibilityInfo> _leftEdges;
    private readonly ThresholdChecker<VisibilityInfo> _rightEdges;
    private readonly Action<VisibilityInfo, bool> _onTop;
    private readonly Action<VisibilityInfo, bool> _onBottom;
    private readonly Action<VisibilityInfo, bool> _onLeft;
    private readonly Action<VisibilityInfo, bool> _onRight;
    private List<VisibilityInfo> _snapshot = [];
    private bool _ignoreCallbacks;
    private Action<T, bool>? _callback;

    public Overlap2DChecker(IEnumerable<T> source, Func<T, Rect> rectGetter)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(rectGetter);
        _elements = [.. source.Select(e => new VisibilityInfo(e) { rect = rectGetter(e) })];
        _topEdges = new ThresholdChecker<VisibilityInfo>(_elements, true, static info => info.rect.YMax);
        _leftEdges = new ThresholdChecker<VisibilityInfo>(_elements, false, static info => info.rect.XMin);
        _rightEdges = new ThresholdChecker<VisibilityInfo>(_elements, true, static info => info.rect.XMax);
        _bottomEdges = new ThresholdChecker<VisibilityInfo>(_elements, false, static info => info.rect.YMin);
        _onTop = Flag(static (info, inside) => info.topInside = inside);
        _onBottom = Flag(static (info, inside) => info.bottomInside = inside);
        _onLeft = Flag(static (info, inside) => info.leftInside = inside);
        _onRight = Flag(static (info, inside) => info.rightInside = inside);
    }

    /// <summary>The records, one per element, in source order.</summary>
    public IReadOnlyList<VisibilityInfo> Elements => _elements;

    // One edge's change: the flag is set, then the caller is told (unless a jump is under way).
    private Action<VisibilityInfo, bool> Flag(Action<VisibilityInfo, bool> set) => (info, inside) =>
    {
        set(info, inside);
        if (!_ignoreCallbacks) _callback?.Invoke(info.element, info.IsInside);
    };

    /// <summary>Moves every boundary to the window, round after round until a round changes nothing.</summary>
    public void Check(Rect window, Action<T, bool> callback)
    {
        _callback = callback;
        try
        {
            bool changed = true;
            while (changed)
            {
                changed = _bottomEdges.Check(window.YMax, _onBottom);
                changed |= _topEdges.Check(window.YMin, _onTop);
                changed |= _leftEdges.Check(window.XMax, _onLeft);
                changed |= _rightEdges.Check(window.XMin, _onRight);
            }
        }
        finally
        {
            _callback = null;
        }
    }

    /// <summary>Starts a jump: callbacks stop and every record's flags are remembered.</summary>
    public void StartJump()
    {
        _ignoreCallbacks = true;
        _snapshot = TakeSnapshot();
    }

    /// <summary>Ends a jump: each element whose inside state differs from before the jump is told, in element order.</summary>
    public void EndJump(Action<T, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ignoreCallbacks = false;
        var before = _snapshot;
        _snapshot = [];
        for (int i = 0; i < _elements.Count && i < before.Count; i++)
        {
            bool inside = _elements[i].IsInside;
            if (inside != before[i].IsInside) callback(_elements[i].element, inside);
        }
    }

    /// <summary>Copies of every record, in element order.</summary>
    public List<VisibilityInfo> TakeSnapshot() => [.. _elements.Select(e => e.Copy())];
}
