using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of the game's animated buttons over a <see cref="UIButton"/>: press feedback, a click sound by
/// mood, and an appear animation that scales the button in along the shared curve.
/// </summary>
[RequireComponent(typeof(UIButton))]
public class AnimatedButton : Component
{
    private static readonly Vector3 RestScale = UIWidget.DEFAULT_VECTOR3_ONE;

    [NonSerialized] private bool _disabled;
    [NonSerialized] private Fiber? _fiber;
    [NonSerialized] private UIButton? _button;

    /// <summary>Raised with the name of the click sound to play (the audio module listens).</summary>
    [field: NonSerialized]
    public static event Action<string>? ClickSoundRequested;

    public UIButton Button => _button ??= GetComponent<UIButton>()!;

    /// <summary>Disables the underlying button and shows it.</summary>
    [InstantiatorBase.SerializeProperty(false)]
    public bool Disabled
    {
        get => _disabled;
        set
        {
            _disabled = value;
            Button.Enabled = !value;
            ReflectState();
        }
    }

    protected override void OnCreate()
    {
        Button.Clicked += OnClicked;
        Button.PressedDown += OnPressedDown;
        Button.ButtonReleased += OnReleased;
    }

    private void OnClicked(UIButton button)
    {
        if (UISetup.Get()?.SoundFor(button.mood) is { Length: > 0 } sound) ClickSoundRequested?.Invoke(sound);
        HandleButtonClicked(button);
    }

    private void OnPressedDown(UIButton button) => Transform.LocalScale = new Vector3(0.92f, 0.92f, UIWidget.DEFAULT_SCALE_Z);

    private void OnReleased(UIButton button) => ReflectState();

    protected virtual void HandleButtonClicked(UIButton button) { }

    /// <summary>Shows the button's state; the base resets the scale.</summary>
    public virtual void ReflectState() => Transform.LocalScale = RestScale;

    /// <summary>Hides the button at scale zero, ready to pop in.</summary>
    public virtual void PrepareAppearAnim() => Transform.LocalScale = Vector3.Zero;

    /// <summary>Scales the button in after <paramref name="delay"/> scaled seconds; however it ends, the scale is at rest.</summary>
    public virtual void PlayAppearAnim(float delay)
    {
        _fiber ??= new Fiber();
        _fiber.Start(AppearAnim(delay));
    }

    private IEnumerator AppearAnim(float delay)
    {
        yield return new Fiber.OnExit(() =>
        {
            if (IsDestroyed) return;
            Transform.LocalScale = RestScale;
            Transform.LocalRotation = Quaternion.Identity;
        });
        Transform.LocalScale = Vector3.Zero;
        yield return FiberHelper.Wait(delay);
        var curve = UISetup.Get()?.buttonWobblyScaleIn;
        yield return FiberAnimation.Animate(0f, curve, f => Transform.LocalScale = new Vector3(f, f, UIWidget.DEFAULT_SCALE_Z), false);
    }

    /// <summary>Cuts the appear animation short; the button is left at rest.</summary>
    public void StopAppearAnim() => Fiber.TerminateIfAble(_fiber);

    /// <summary>True while the appear animation runs.</summary>
    public bool IsAppearing => _fiber is { IsTerminated: false };

    protected override void OnUpdate() => UpdateButton();

    /// <summary>Runs once per frame; nothing in the base.</summary>
    protected virtual void UpdateButton() { }

    protected override void OnDestroy() => Fiber.TerminateIfAble(_fiber);
}

/// <summary>An animated button with a title label.</summary>
public class ButtonWithTitle : AnimatedButton
{
    public UILabel? title;

    /// <summary>The caption (write only): set on the title label, then the state is shown again.</summary>
    [InstantiatorBase.SerializeLocalizableProperty]
    public string Title
    {
        set
        {
            if (title is not null) title.text = value;
            ReflectState();
        }
    }
}
