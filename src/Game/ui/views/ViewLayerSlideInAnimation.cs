using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Slides a view in from 1000 layer units beyond one side and out to the same side, each along an
/// authored progress curve whose last key's time is the duration (0.25 s linear when it has no keys).
/// Positions follow the curve without clamping, so an overshooting curve overshoots the rest position.
/// </summary>
/// <remarks>1000 units lie beyond the screen for every view size the game uses (about 640 to 1400 units).</remarks>
public sealed class ViewLayerSlideInAnimation : UIViewLayerAnimation
{
    /// <summary>The side the view comes from and leaves to.</summary>
    public enum Mode
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    [JsonPropertyName("curveIn")] public Keyframe[] curveInKeys = [];
    [JsonPropertyName("curveOut")] public Keyframe[] curveOutKeys = [];

    public Mode mode;

    /// <summary>The view's resting local position.</summary>
    [JsonIgnore] public readonly Vector3 orgLocalPos = Vector3.Zero;

    [JsonIgnore] private Curve? _curveIn, _curveOut;

    [JsonIgnore] public Curve curveIn => _curveIn ??= new Curve(curveInKeys);

    [JsonIgnore] public Curve curveOut => _curveOut ??= new Curve(curveOutKeys);

    /// <summary>Where the view starts and ends for a side; (0, 0, 0) for a value that names none.</summary>
    public static Vector3 GetDestination(Mode m) => m switch
    {
        Mode.Up => new Vector3(0f, 1000f, 0f),
        Mode.Down => new Vector3(0f, -1000f, 0f),
        Mode.Left => new Vector3(-1000f, 0f, 0f),
        Mode.Right => new Vector3(1000f, 0f, 0f),
        _ => Vector3.Zero,
    };

    public override IEnumerator AnimateIn(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var transform = view.Transform;
        var from = GetDestination(mode);
        var rest = orgLocalPos;
        transform.LocalPosition = from;
        yield return FiberAnimation.Animate(0f, curveIn, v => transform.LocalPosition = FiberAnimation.LerpNoClamp(from, rest, v), false);
    }

    public override IEnumerator AnimateOut(IUIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var transform = view.Transform;
        var to = GetDestination(mode);
        var rest = orgLocalPos;
        yield return FiberAnimation.Animate(0f, curveOut, v => transform.LocalPosition = FiberAnimation.LerpNoClamp(rest, to, v), false);
    }
}
