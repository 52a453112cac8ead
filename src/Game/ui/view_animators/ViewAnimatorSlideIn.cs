using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>The named curve sets of the view animators ("ViewAnimatorCurves"); each curve is a list of keys.</summary>
public sealed class ViewAnimatorCurves
{
    public const string ResourcePath = "ViewAnimatorCurves";

    public sealed class Curve
    {
        public string name = string.Empty;
        [JsonPropertyName("In")] public Keyframe[] inKeys = [];
        [JsonPropertyName("Out")] public Keyframe[] outKeys = [];
        [JsonPropertyName("InScale")] public Keyframe[] inScaleKeys = [];
        [JsonPropertyName("OutScale")] public Keyframe[] outScaleKeys = [];

        [JsonIgnore] private AmberLume.Engine.Curve? _in, _out, _inScale, _outScale;

        [JsonIgnore] public AmberLume.Engine.Curve In => _in ??= new AmberLume.Engine.Curve(inKeys);
        [JsonIgnore] public AmberLume.Engine.Curve Out => _out ??= new AmberLume.Engine.Curve(outKeys);
        [JsonIgnore] public AmberLume.Engine.Curve InScale => _inScale ??= new AmberLume.Engine.Curve(inScaleKeys);
        [JsonIgnore] public AmberLume.Engine.Curve OutScale => _outScale ??= new AmberLume.Engine.Curve(outScaleKeys);
    }

    public Curve[] curves = [];

    /// <summary>The first curve set of that name (ordinal); null when none.</summary>
    public Curve? GetCurve(string? name)
    {
        foreach (var curve in curves)
        {
            if (string.Equals(curve.name, name, StringComparison.Ordinal)) return curve;
        }
        return null;
    }

    /// <summary>The asset of this runtime's content; null when it is missing.</summary>
    public static ViewAnimatorCurves? Get()
    {
        var state = UIRuntimeState.Current;
        return state.AnimatorCurves ??= state.Runtime.Resources.Load<ViewAnimatorCurves>(ResourcePath);
    }
}

internal sealed partial class UIRuntimeState
{
    public ViewAnimatorCurves? AnimatorCurves { get; set; }
}

/// <summary>
/// Slides a part of a view in from beyond one screen edge with a squash-and-stretch scale, on curves
/// named in <see cref="ViewAnimatorCurves"/>, and pops the animated buttons under it in one after
/// another along the diagonal from the top-left.
/// </summary>
public sealed class ViewAnimatorSlideIn : UIViewAnimator
{
    public enum Mode
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public Mode mode;

    /// <summary>Seconds to wait before sliding in.</summary>
    public float delay;

    /// <summary>A touch held down ends the delay early.</summary>
    public bool skipOnTap;

    public string? curveId;

    /// <summary>Animate the parent transform instead of the own one.</summary>
    public bool animateParent;

    [NonSerialized] public Vector3 orgLocalPos;
    [NonSerialized] public ViewAnimatorCurves.Curve? curve;

    public Transform AnimatingTransform => animateParent && Transform.Parent is { } parent ? parent : Transform;

    /// <summary>Before the view animates in: records the resting position and looks up the curve set.</summary>
    private void ViewWillAppear()
    {
        orgLocalPos = AnimatingTransform.LocalPosition;
        curve = ViewAnimatorCurves.Get()?.GetCurve(curveId);
    }

    /// <summary>After the view has gone: back to the resting position, however the closing ended.</summary>
    private void ViewDidDisappear() => AnimatingTransform.LocalPosition = orgLocalPos;

    /// <summary>A point one visible screen extent plus 100 units beyond the chosen edge of the top UI camera.</summary>
    public Vector3 GetDestination(Mode towards)
    {
        var position = AnimatingTransform.LocalPosition;
        var camera = UICamera.mainCamera;
        if (camera is null) return position;
        var low = camera.ViewportToWorldPoint(Vector3.Zero);
        var high = camera.ViewportToWorldPoint(Vector3.One);
        float h = high.Y - low.Y, w = high.X - low.X;
        return position + towards switch
        {
            Mode.Up => new Vector3(0f, h + 100f, 0f),
            Mode.Down => new Vector3(0f, -(h + 100f), 0f),
            Mode.Left => new Vector3(-(w + 100f), 0f, 0f),
            Mode.Right => new Vector3(w + 100f, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    public override IEnumerator AnimateIn()
    {
        var target = AnimatingTransform;
        var outOfView = GetDestination(mode);
        target.LocalPosition = outOfView;

        var buttons = target.Owner.GetComponentsInChildren<AnimatedButton>();
        buttons.Sort(static (a, b) => Key(a).CompareTo(Key(b)));
        foreach (var button in buttons) button.PrepareAppearAnim();

        float remaining = delay;
        bool first = true;
        while (true)
        {
            if (!first) remaining -= Owner.Runtime.Clock.DeltaTime;
            first = false;
            if (!(remaining > 0f) || (skipOnTap && Touched())) break;
            yield return null;
        }

        for (int k = 0; k < buttons.Count; k++) buttons[k].PlayAppearAnim(0.1f + 0.05f * k);

        if (curve is not { } set) yield break;
        var rest = orgLocalPos;
        yield return FiberHelper.RunParallel(
            FiberAnimation.Animate(0f, set.In, f => target.LocalPosition = outOfView + (rest - outOfView) * f, true),
            FiberAnimation.Animate(0f, set.InScale, g => target.LocalScale = Vector3.One + (new Vector3(1.2f, 0.85f, 1f) - Vector3.One) * g, true));
    }

    public override IEnumerator AnimateOut()
    {
        var target = AnimatingTransform;
        var destination = GetDestination(mode);
        if (curve is not { } set) yield break;
        var rest = orgLocalPos;
        yield return FiberHelper.RunParallel(
            FiberAnimation.Animate(0f, set.Out, f => target.LocalPosition = rest + (destination - rest) * f, true),
            FiberAnimation.Animate(0f, set.OutScale, g => target.LocalScale = Vector3.One + new Vector3(0.2f, -0.15f, 0f) * g, true));
    }

    private static float Key(AnimatedButton button)
    {
        var p = button.Transform.Position;
        return p.X - p.Y;
    }

    private bool Touched()
    {
        var input = Owner.Runtime.Input;
        return input.GetMouseButton(0) || input.TouchCount > 0;
    }
}
