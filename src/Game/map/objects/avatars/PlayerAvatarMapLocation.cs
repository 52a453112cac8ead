using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// The head-up copy of the player's avatar: while the real avatar is scrolled out of sight above or
/// below the map's viewport, a copy (150 units nearer the camera) slides in from it to
/// <see cref="animateInTarget"/> at the screen edge; when it comes back into sight the copy slides back
/// onto it. A tap on the copy sends it off sideways and scrolls the map to the avatar in 1 s with UI
/// input off (given back however the scroll ends). Field names are data names. Main thread only.
/// </summary>
public sealed class PlayerAvatarMapLocation : Component
{
    /// <summary>How much nearer the camera the copy stands than the real avatar.</summary>
    public const float CopyDepth = 150f;

    /// <summary>Seconds of the scroll to the avatar after a tap on the copy.</summary>
    public const float FocusSeconds = 1f;

    /// <summary>Told the distance when a scroll to the avatar starts.</summary>
    [NonSerialized] public Action<float>? scrollStarted;

    [NonSerialized] public Action? scrollEnded;

    public float topMargin = 10f;
    public float bottomMargin = 110f;
    public float heightOfAvatar = 40f;
    public Transform? animateInTarget;
    public Transform? animateOutTarget;
    public Curve movementCurve = new();

    /// <summary>Seconds of a slide in or out.</summary>
    public float movementDuration = 0.75f;

    [NonSerialized] private bool _isVisible;
    [NonSerialized] private bool _isAnimatedIn;
    [NonSerialized] private SagaAvatarController? _avatarController;
    [NonSerialized] private UIScrollablePanel? _scrollPanel;
    [NonSerialized] private MapAvatarController.IDataRetriever? _retriever;
    [NonSerialized] private MapAvatar? _avatarOnHud;
    [NonSerialized] private Transform? _avatarTransformOnMap;
    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Manual);
    [NonSerialized] private readonly Fiber _focusFiber = new(FiberBucket.Manual);

    /// <summary>The copy; null while the map has no player's avatar.</summary>
    public MapAvatar? PlayerAvatar => _avatarOnHud;

    public bool IsVisible => _isVisible;

    public bool IsAnimatedIn => _isAnimatedIn;

    /// <summary>A scroll to the avatar runs.</summary>
    public bool IsFocusing => !_focusFiber.IsTerminated;

    /// <summary>Called by the map's content once the avatars are attached.</summary>
    public void Initialize(SagaAvatarController avatarController, UIScrollablePanel scrollPanel, MapAvatarController.IDataRetriever retriever)
    {
        if (_avatarController is not null) _avatarController.AvatarsChanged -= OnAvatarsChanged;
        _isVisible = false;
        _avatarController = avatarController ?? throw new ArgumentNullException(nameof(avatarController));
        _scrollPanel = scrollPanel ?? throw new ArgumentNullException(nameof(scrollPanel));
        _retriever = retriever ?? throw new ArgumentNullException(nameof(retriever));
        _avatarController.AvatarsChanged += OnAvatarsChanged;
        OnAvatarsChanged(_avatarController);
    }

    /// <summary>The copy shows the player's cloud user again.</summary>
    public void UpdatePlayerAvatar()
    {
        if (_avatarOnHud is null || _retriever is null) return;
        _avatarOnHud.UpdateUser(_retriever.GetCachedMe());
        _avatarOnHud.UpdatePortrait();
    }

    private void OnAvatarsChanged(SagaAvatarController controller)
    {
        if (_avatarOnHud is not null && !_avatarOnHud.Owner.IsDestroyed)
        {
            _avatarOnHud.Owner.Transform.SetParent(null, false);
            SceneObject.Destroy(_avatarOnHud.Owner);
        }
        _avatarOnHud = null;
        _avatarTransformOnMap = null;
        _animationFiber.Terminate();
        _isAnimatedIn = false;
        if (controller.GetMeAvatar() is not { } me) return;

        var copy = Owner.Runtime.Instantiate(me.Owner, Transform);
        var position = me.Transform.Position;
        copy.Transform.Position = new Vector3(position.X, position.Y, position.Z - CopyDepth);
        copy.SetLayerRecursively(Owner.Layer);
        copy.SetActive(false);
        var avatar = copy.GetComponent<MapAvatar>()!;
        var buttonParent = avatar.FramePivot ?? copy.Transform;
        var button = new SceneObject(Owner.Runtime, "button") { Layer = Owner.Layer };
        button.Transform.SetParent(buttonParent, false);
        button.Transform.LocalScale = Vector3.One;
        button.Transform.LocalPosition = Vector3.One;
        var size = me.FramePivot?.Owner.GetComponent<UIElement>()?.Size ?? me.GetComponent<UIElement>()?.Size ?? Vector2.Zero;
        // An element of the collider's size, so the button is laid out and found as every other button is.
        button.AddComponent<UIElement>().Size = size;
        button.AddComponent<BoxCollider>().Size = new Vector3(size, 0f);
        button.AddComponent<Rigidbody>();
        button.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(Owner, nameof(AvatarClicked));
        avatar.Initialize(controller, me.CloudUser, null);
        _avatarOnHud = avatar;
        _avatarTransformOnMap = me.Transform;
        // The real avatar's visibility is judged afresh for the new copy.
        _isVisible = false;
    }

    protected override void OnUpdate()
    {
        if (_avatarTransformOnMap is { } real && !real.Owner.IsDestroyed && _scrollPanel is { } panel && _avatarOnHud is { } copy)
        {
            float lower = panel.Transform.InverseTransformPoint(real.TransformPoint(new Vector3(0f, -heightOfAvatar, 0f))).Y;
            float upper = panel.Transform.InverseTransformPoint(real.TransformPoint(new Vector3(0f, heightOfAvatar, 0f))).Y;
            float h = panel.Size.Y;
            SetVisible(lower > h / 2f - topMargin || upper < bottomMargin - h / 2f);
            if (_isAnimatedIn && animateInTarget is not null) FollowTarget(copy, animateInTarget.Position);
        }
        _animationFiber.Step();
        _focusFiber.Step();
    }

    private void SetVisible(bool visible)
    {
        if (_isVisible == visible) return;
        _isVisible = visible;
        // While the map scrolls to the avatar the copy stays as it is; the next change moves it.
        if (!_focusFiber.IsTerminated) return;
        _animationFiber.Start(visible ? AnimateIn() : AnimateOut());
    }

    private IEnumerator AnimateIn()
    {
        if (_avatarOnHud is not { } copy || _avatarTransformOnMap is not { } real || animateInTarget is null) yield break;
        copy.Owner.SetActive(true);
        copy.SetFrameFromSide(MapAvatar.BackgroundSide.None);
        copy.SetPivotPositionFromSide(MapAvatar.BackgroundSide.None);
        yield return Slide(copy, () => real.Position, () => animateInTarget.Position);
        _isAnimatedIn = true;
    }

    private IEnumerator AnimateOut()
    {
        if (_avatarOnHud is not { } copy || _avatarTransformOnMap is not { } real || animateInTarget is null) yield break;
        copy.Owner.SetActive(true);
        var side = copy.GetSideFromLocalPosition(real.LocalPosition);
        copy.SetFrameFromSide(side);
        copy.SetPivotPositionFromSide(side);
        yield return Slide(copy, () => animateInTarget.Position, () => real.Position);
        _isAnimatedIn = false;
        copy.Owner.SetActive(false);
    }

    /// <summary>Moves the copy's x and y from one moving point to another over <see cref="movementDuration"/> along the curve; its z stays.</summary>
    private IEnumerator Slide(MapAvatar copy, Func<Vector3> from, Func<Vector3> to)
    {
        for (float t = 0f; ; t += Owner.Runtime.Clock.DeltaTime)
        {
            float p = Progress(t, movementDuration);
            var a = from();
            FollowTarget(copy, a + (to() - a) * p);
            if (t > movementDuration) yield break;
            yield return null;
        }
    }

    private float Progress(float t, float duration) =>
        Math.Clamp(FiberAnimation.Interpolate(Math.Clamp(duration > 0f ? t / duration : 1f, 0f, 1f), movementCurve), 0f, 1f);

    private static void FollowTarget(MapAvatar copy, Vector3 target)
    {
        var position = copy.Transform.Position;
        copy.Transform.Position = new Vector3(target.X, target.Y, position.Z);
    }

    /// <summary>The copy's button: ignored while the map scrolls to the avatar.</summary>
    [MessageHandler]
    public void AvatarClicked(UIEvent e)
    {
        if (!_focusFiber.IsTerminated || _avatarOnHud is null || _avatarTransformOnMap is null || _scrollPanel is null) return;
        _animationFiber.Start(ExitSideways(_avatarOnHud));
        _focusFiber.Start(FocusOnAvatar(_scrollPanel, _scrollPanel.actualScrollOffset.Y, -_avatarTransformOnMap.LocalPosition.Y));
    }

    private IEnumerator ExitSideways(MapAvatar copy)
    {
        copy.Owner.SetActive(true);
        if (animateOutTarget is not null)
        {
            var start = copy.Transform.Position;
            yield return Slide(copy, () => start, () => animateOutTarget.Position);
        }
        copy.Owner.SetActive(false);
        _isAnimatedIn = false;
    }

    private IEnumerator FocusOnAvatar(UIScrollablePanel panel, float from, float to)
    {
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        scrollStarted?.Invoke(MathF.Abs(from - to));
        for (float t = 0f; ; t += Owner.Runtime.Clock.DeltaTime)
        {
            panel.SetScroll(0f, from + Progress(t, FocusSeconds) * (to - from));
            if (t > FocusSeconds) break;
            yield return null;
        }
        scrollEnded?.Invoke();
    }

    protected override void OnDisable()
    {
        _animationFiber.Terminate();
        _focusFiber.Terminate();
    }

    protected override void OnDestroy()
    {
        if (_avatarController is not null) _avatarController.AvatarsChanged -= OnAvatarsChanged;
    }
}
