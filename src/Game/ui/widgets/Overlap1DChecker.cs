using System.Numerics;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Tells which of many fixed spans overlap a moving window span, touching only the spans whose state
/// changes. Spans are (start, end) pairs; a span is inside when start &lt; window end and end &gt;
/// window start (touching ends do not overlap). One <see cref="Check"/> moves each of the two
/// boundaries by at most one span, so callers repeat it until it answers false. The saga map tracks
/// its elements along the vertical scroll with one.
/// </summary>
/// <remarks>The spans are read once, when the checker is made; other content needs a new checker. Main thread only.</remarks>
public sealed class Overlap1DChecker<T>
{
    /// <summary>One element with its two half-states.</summary>
    public sealed class VisibilityInfo(T element)
    {
        public readonly T element = element;

        // The span, read once when the checker is made.
        internal Vector2 span;

        public bool leftInside;
        public bool rightInside;

        public bool IsInside => leftInside && rightInside;
    }

    private readonly List<VisibilityInfo> _elements;
    private readonly ThresholdChecker<VisibilityInfo> _leftEdges;
    private readonly ThresholdChecker<VisibilityInfo> _rightEdges;
    private readonly Action<VisibilityInfo, bool> _onLeft;
    private readonly Action<VisibilityInfo, bool> _onRight;
    private Action<T, bool>? _callback;

    public Overlap1DChecker(IEnumerable<T> source, Func<T, Vector2> spanGetter)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(spanGetter);
        _elements = [.. source.Select(e => new VisibilityInfo(e) { span = spanGetter(e) })];
        _leftEdges = new ThresholdChecker<VisibilityInfo>(_elements, false, static info => info.span.X);
        _rightEdges = new ThresholdChecker<VisibilityInfo>(_elements, true, static info => info.span.Y);
        _onLeft = (info, inside) =>
        {
            info.leftInside = inside;
            _callback!(info.element, info.IsInside);
        };
        _onRight = (info, inside) =>
        {
            info.rightInside = inside;
            _callback!(info.element, info.IsInside);
        };
    }

    /// <summary>The records, one per element, in source order.</summary>
    public IReadOnlyList<VisibilityInfo> Elements => _elements;

    /// <summary>Resets both boundaries (the records keep their flags); the next checks report the elements anew.</summary>
    public void Clear()
    {
        _leftEdges.Clear();
        _rightEdges.Clear();
    }

    /// <summary>
    /// One step towards the window (start, end): each boundary moves by at most one element; every flag
    /// change tells the callback the element and whether it is now inside. True when anything changed.
    /// </summary>
    public bool Check(Vector2 window, Action<T, bool> callback)
    {
        _callback = callback;
        bool changed = _leftEdges.Check(window.Y, _onLeft);
        changed |= _rightEdges.Check(window.X, _onRight);
        _callback = null;
        return changed;
    }
}
