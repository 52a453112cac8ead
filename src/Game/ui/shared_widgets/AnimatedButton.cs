using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Gives a <see cref="UIButton"/> its character: an endless gentle breathing wobble while idle, a
/// squash-and-grow bounce and a click in the button's <see cref="Mood"/> when tapped, and a springy
/// scale-in when a screen presents its buttons one after another. The resting scale is (1, 1, 0.987).
/// Its animations run on a manual fiber the button steps itself once per frame; disabling the component
/// ends them (the appear animation's end then leaves the button at rest). A tap its screen has taken
/// and acts on can hold the button pressed (<see cref="HoldPressed"/>) until the screen goes. Curves and
/// sounds come from <see cref="UISetup"/>. Main thread only.
/// </summary>
[RequireComponent(typeof(UIButton))]
public class AnimatedButton : Component
{
    /// <summary>The press starts at this fraction of the size and springs back along the press curve.</summary>
    public const float PressScale = 0.7f;

    /// <summary>A button held pressed stands at this fraction of its size, its colours at this brightness.</summary>
    public const float HeldScale = 0.9f, HeldBrightness = 0.72f;

    private static readonly Vector3 RestScale = UIWidget.DEFAULT_VECTOR3_ONE;
    private static readonly Vector3 AppearStretch = new(0.5f, 1.5f, UIWidget.DEFAULT_SCALE_Z);

    /// <summary>Wobble all the time while idle (authored).</summary>
    public bool constantWobble = true;

    /// <summary>Which tap sound plays (authored).</summary>
    public ButtonMood mood;

    /// <summary>The button's own phase of the wobble, drawn anew each time its view is about to appear.</summary>
    public float animationOffset;

    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Manual);
    [NonSerialized] private UIButton? _cachedUIButton;
    [NonSerialized] private readonly List<(UIWidget Widget, Color Color)> _heldWidgets = [];
    [NonSerialized] private bool _held;

    public ButtonMood Mood
    {
        get => mood;
        set => mood = value;
    }

    public bool ConstantWobble
    {
        get => constantWobble;
        set
        {
            constantWobble = value;
            ReflectState();
        }
    }

    /// <summary>A disabled button does not react, wobble or animate its taps.</summary>
    [InstantiatorBase.SerializeProperty(false)]
    public bool Disabled
    {
        get => !UIButton.Enabled;
        set
        {
            UIButton.Enabled = !value;
            ReflectState();
        }
    }

    /// <summary>The toolkit button on the same object.</summary>
    public UIButton UIButton => _cachedUIButton ??= this.GetButton()!;

    /// <summary>True while the tap or appear animation runs (the wobble waits meanwhile).</summary>
    public bool IsAnimating => !_animFiber.IsTerminated;

    /// <summary>True from <see cref="HoldPressed"/> until <see cref="ReleasePressed"/> or the button is switched off.</summary>
    public bool IsHeldPressed => _held;

    protected override void OnEnable() => UIButton.Clicked += HandleButtonClicked;

    protected override void OnDisable()
    {
        UIButton.Clicked -= HandleButtonClicked;
        _animFiber.Terminate();
        ReleasePressed();
    }

    /// <summary>
    /// Shows at once that the button's tap was taken: its bounce and wobble stop, and it stands smaller and
    /// darker until <see cref="ReleasePressed"/> or until it is switched off (its screen went).
    /// </summary>
    public void HoldPressed()
    {
        if (_held) return;
        _held = true;
        _animFiber.Terminate();
        Transform.LocalScale = new Vector3(HeldScale, HeldScale, UIWidget.DEFAULT_SCALE_Z);
        _heldWidgets.Clear();
        foreach (var widget in Owner.GetComponentsInChildren<UIWidget>())
        {
            var color = widget.Color;
            _heldWidgets.Add((widget, color));
            widget.Color = new Color(color.R * HeldBrightness, color.G * HeldBrightness, color.B * HeldBrightness, color.A);
        }
    }

    /// <summary>Gives a held button its own look back; nothing for one that is not held.</summary>
    public void ReleasePressed()
    {
        if (!_held) return;
        _held = false;
        foreach (var (widget, color) in _heldWidgets)
        {
            if (!widget.Owner.IsDestroyed) widget.Color = color;
        }
        _heldWidgets.Clear();
        ReflectState();
    }

    protected override void OnDestroy() => _animFiber.Terminate();

    /// <summary>The view life-cycle notice: a new phase, so neighbouring buttons breathe out of step.</summary>
    private void ViewWillAppear() => animationOffset = EngineRandom.Shared.GetNextFloat();

    protected override void OnUpdate()
    {
        if (_animFiber.IsTerminated && constantWobble && !Disabled && !_held) Transform.LocalScale = WobbleScale(animationOffset, (float)Owner.Runtime.Clock.TimeSinceLevelLoad, WorldPosition());
        _animFiber.Step();
        UpdateButton();
    }

    /// <summary>
    /// Where the button is in the world, read through its parent: its own scale (which the wobble writes
    /// every frame) does not move it, so its own world matrix need not be rebuilt each frame to know.
    /// </summary>
    private Vector3 WorldPosition()
    {
        var local = Transform.LocalPosition;
        return Transform.Parent is { } parent ? Vector3.Transform(local, parent.LocalToWorld) : local;
    }

    /// <summary>
    /// The idle wobble at <paramref name="time"/> seconds since the scene loaded: with a = (o + 4) t (1 + 0.1 o)
    /// + 0.1 (x + y), the scale (1 + 0.01 sin a, 1 + 0.01 cos a, 0.987).
    /// </summary>
    public static Vector3 WobbleScale(float offset, float time, Vector3 worldPosition)
    {
        float angle = (offset + 4f) * time * (1f + 0.1f * offset) + 0.1f * (worldPosition.X + worldPosition.Y);
        // A 1 % wobble needs no better than a thousandth, and every idle button computes it each frame.
        var (sin, cos) = MathUtil.FastSinCos(angle);
        return new Vector3(1f + 0.01f * sin, 1f + 0.01f * cos, UIWidget.DEFAULT_SCALE_Z);
    }

    /// <summary>The tap: the press bounce, then the click of the button's mood.</summary>
    protected virtual void HandleButtonClicked(UIButton button)
    {
        if (_held) return;
        var setup = UISetup.Get();
        _animFiber.Start(FiberAnimation.ScaleTransform(Transform, new Vector3(PressScale), Vector3.One, setup?.buttonWobblyPress, 0f));
        setup?.SoundFor(mood).PlaySound();
    }

    /// <summary>Shows the button's state; the base puts it at its resting scale, unless it is held pressed (a new title or state keeps the held look).</summary>
    public virtual void ReflectState()
    {
        if (!_held) Transform.LocalScale = RestScale;
    }

    /// <summary>Runs once per frame after the button's own animation step; nothing in the base.</summary>
    protected virtual void UpdateButton()
    {
    }

    /// <summary>Hides the button at scale zero, ready for <see cref="PlayAppearAnim"/>.</summary>
    public virtual void PrepareAppearAnim() => Transform.LocalScale = Vector3.Zero;

    /// <summary>Scales the button in after <paramref name="delay"/> seconds of game time, replacing what its fiber ran.</summary>
    public virtual void PlayAppearAnim(float delay) => _animFiber.Start(WobbleAnim(delay));

    private IEnumerator WobbleAnim(float delay)
    {
        yield return new Fiber.OnExit(() =>
        {
            if (Owner is null || Owner.IsDestroyed) return;
            Transform.LocalScale = RestScale;
            Transform.LocalRotation = Quaternion.Identity;
        });
        Transform.LocalScale = Vector3.Zero;
        yield return FiberHelper.Wait(delay);
        yield return FiberAnimation.Animate(0f, UISetup.Get()?.buttonWobblyScaleIn, v =>
        {
            var stretched = AppearStretch * Math.Clamp(2f * v, 0f, 1f);
            Transform.LocalScale = stretched + (Vector3.One - stretched) * v;
        }, false);
    }
}
