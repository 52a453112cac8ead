using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The input router of the UI. One sits on every camera that draws UI; once per frame the top enabled
/// router turns mouse, keyboard and controller input into named messages sent to the object under the
/// pointer or to the selected object. The engine reports the mouse as touch 0 too, so touches are only
/// processed by routers that do not process the mouse.
/// </summary>
/// <remarks>
/// <para>Messages (each sent to every component of the target that handles it; a missing handler is
/// fine): "OnPress"(bool), "OnReleaseAtPos"(Vector2), "OnDrag"(Vector2), "OnHeld"(bool), "OnClick",
/// "OnDoubleClick", "OnDrop"(SceneObject), "OnHover"(bool), "OnSelect"(bool), "OnScroll"(float),
/// "OnKey"(KeyCode), "OnInput"(string), "OnTooltip"(bool).</para>
/// <para>The shared state (router list, selection, hover, current pointer and the input lock) is kept
/// per runtime. Time for double clicks and repeats is real time since start-up. Main thread only.</para>
/// </remarks>
[RequireComponent(typeof(Camera))]
[ExecutionOrder(-1000)]
public sealed class UICamera : Component
{
    public const float DoubleClickSeconds = 0.25f;

    public bool useMouse = true;
    public bool useTouch = true;
    public bool useKeyboard = true;
    public bool useController = true;

    /// <summary>Layers whose colliders receive this router's ray casts; -1 at creation becomes the camera's culling mask.</summary>
    public int eventReceiverMask = -1;

    /// <summary>Hover seconds before a tooltip request.</summary>
    public float tooltipDelay = 1f;

    /// <summary>Pixels of drag that cancel a click of mouse button 0 (under <see cref="ClickNotification.BasedOnDelta"/>).</summary>
    public float mouseClickThreshold = 10f;

    /// <summary>The same for every other pointer; the larger of this and 10 % of the screen height applies.</summary>
    public float touchClickThreshold = 40f;

    /// <summary>Ray length; 0 or less means far minus near clip of the camera.</summary>
    public float rangeDistance = -1f;

    public string scrollAxisName = "Mouse ScrollWheel";
    public string verticalAxisName = "Vertical";
    public string horizontalAxisName = "Horizontal";

    /// <summary>Once a ray cast reaches this router, routers below it are never tried.</summary>
    public bool BlockOtherCameras { get; set; }

    [NonSerialized] private Dictionary<int, MouseOrTouch> _touches = [];
    [NonSerialized] private SceneObject? _tooltip;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private double _tooltipTime;

    private static UICameraState State => UIRuntimeState.Current.Input;

    // ---- the shared state ---------------------------------------------------------------------

    /// <summary>Raises the input lock by one and clears the selection.</summary>
    public static void DisableInput()
    {
        State.inputDisabled++;
        selectedObject = null;
    }

    /// <summary>Lowers the input lock by one; it never goes below 0.</summary>
    public static void EnableInput()
    {
        var state = State;
        if (state.inputDisabled >= 1) state.inputDisabled--;
    }

    /// <summary>True while the input lock is above 0: no router processes input.</summary>
    public static bool InputDisabled => State.inputDisabled > 0;

    /// <summary>The lock counter itself, for diagnostics.</summary>
    public static int InputDisabledCount => State.inputDisabled;

    /// <summary>The first router (depth order) whose receiver mask holds the layer, enabled or not.</summary>
    public static UICamera? FindCameraForLayer(int layer)
    {
        foreach (var router in State.mList)
        {
            if ((router.eventReceiverMask & (1 << layer)) != 0) return router;
        }
        return null;
    }

    private static readonly Comparison<UICamera> ByDepthDescending = static (a, b) => b.cachedCamera.Depth.CompareTo(a.cachedCamera.Depth);

    /// <summary>Sorts the routers by camera depth, highest first.</summary>
    public static void SortCamerasByDepth() => State.mList.Sort(ByDepthDescending);

    /// <summary>The first enabled router on an active object; none if there is none.</summary>
    public static UICamera? TopCamera
    {
        get
        {
            foreach (var router in State.mList)
            {
                if (router.IsActiveAndEnabled) return router;
            }
            return null;
        }
    }

    public static UICamera? eventHandler => TopCamera;

    public static Camera? mainCamera => TopCamera?.cachedCamera;

    public static IReadOnlyList<UICamera> AllCameras => State.mList;

    public static Camera? CurrentCamera => State.currentCamera;

    /// <summary>-1, -2, -3 for mouse buttons 0, 1, 2; the finger id for touches; -100 for keyboard and controller.</summary>
    public static int currentTouchID => State.currentTouchID;

    [Obsolete("Use UICamera.currentTouchID instead")]
    public static int lastTouchID => State.currentTouchID;

    /// <summary>The pointer being processed; none between events. Handlers may change its click notification.</summary>
    public static MouseOrTouch? currentTouch => State.currentTouch;

    /// <summary>The object that receives events when a ray hits nothing.</summary>
    public static SceneObject? fallThrough
    {
        get => State.fallThrough;
        set => State.fallThrough = value;
    }

    public static Vector2 lastTouchPosition => State.lastTouchPosition;

    public static RaycastHit lastHit => State.lastHit;

    public static SceneObject? hoveredObject => State.mHover;

    /// <summary>The selected object; changing it sends "OnSelect"(false) to the old one and "OnSelect"(true) to the new one.</summary>
    public static SceneObject? selectedObject
    {
        get => State.mSel;
        set
        {
            var state = State;
            if (state.mSel == value) return;
            if (state.mSel is { } old && FindCameraForLayer(old.Layer) is { } oldRouter)
            {
                state.currentCamera = oldRouter.cachedCamera;
                Notify(old, "OnSelect", false);
                if (oldRouter.useController || oldRouter.useKeyboard) Highlight(old, false);
            }
            state.mSel = value;
            if (value is not null && FindCameraForLayer(value.Layer) is { } router)
            {
                state.currentCamera = router.cachedCamera;
                if (router.useController || router.useKeyboard) Highlight(value, true);
                Notify(value, "OnSelect", true);
            }
        }
    }

    public static bool IsHighlighted(SceneObject? obj)
    {
        if (obj is null) return false;
        foreach (var h in State.mHighlighted)
        {
            if (h.go == obj) return true;
        }
        return false;
    }

    /// <summary>Puts the shared state back as it is at start-up (the routers of the scene stay listed).</summary>
    public static void ResetState()
    {
        var state = State;
        state.inputDisabled = 0;
        state.currentCamera = null;
        state.currentTouch = null;
        state.fallThrough = null;
        state.mSel = null;
        state.mHover = null;
        state.currentTouchID = -1;
        state.lastTouchPosition = Vector2.Zero;
        state.mHighlighted.Clear();
        for (int i = 0; i < 3; i++) state.mMouse[i] = new MouseOrTouch();
        state.mController = new MouseOrTouch();
        state.mNextEvent = 0;
    }

    /// <summary>
    /// Casts through the routers from the highest depth down. A point outside a router's viewport, or a
    /// miss, ends the search at a router that blocks the ones below.
    /// </summary>
    public static bool Raycast(Vector2 screenPosition, out RaycastHit hit)
    {
        var state = State;
        foreach (var router in state.mList)
        {
            if (!router.IsActiveAndEnabled) continue;
            var camera = router.cachedCamera;
            state.currentCamera = camera;
            var viewport = camera.ScreenToViewportPoint(new Vector3(screenPosition, 0f));
            if (viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f)
            {
                if (router.BlockOtherCameras) break;
                continue;
            }
            var ray = camera.ScreenPointToRay(screenPosition);
            if (router.Owner.Runtime.Physics.Raycast(ray, router.Range, router.eventReceiverMask, out hit))
            {
                state.lastHit = hit;
                return true;
            }
            if (router.BlockOtherCameras) break;
        }
        hit = default;
        return false;
    }

    private float Range => rangeDistance > 0f ? rangeDistance : cachedCamera.FarClipPlane - cachedCamera.NearClipPlane;

    private static SceneObject? ObjectUnder(Vector2 position) => Raycast(position, out var hit) ? hit.SceneObject : State.fallThrough;

    // ---- one router -----------------------------------------------------------------------------

    public Camera cachedCamera => _camera ??= GetComponent<Camera>()!;

    /// <summary>This router is the one that processes input.</summary>
    public bool handlesEvents => eventHandler == this;

    /// <summary>The nearest hit beyond <paramref name="past"/> along the ray; false when the past object is not hit or is the farthest.</summary>
    public bool RaycastPastObject(Ray ray, SceneObject past, out RaycastHit hit)
    {
        var hits = State.hitScratch;
        hits.Clear();
        Owner.Runtime.Physics.RaycastAll(ray, hits, Range, eventReceiverMask);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < hits.Count - 1; i++)
        {
            if (hits[i].SceneObject != past) continue;
            hit = hits[i + 1];
            return true;
        }
        hit = default;
        return false;
    }

    public MouseOrTouch GetTouch(int id)
    {
        if (!_touches.TryGetValue(id, out var touch))
        {
            touch = new MouseOrTouch();
            _touches[id] = touch;
        }
        return touch;
    }

    public void RemoveTouch(int id) => _touches.Remove(id);

    protected override void OnCreate()
    {
        // Phones switch the keyboard and the controller off here. This build reports "Android" as
        // its platform for the game's sake, but it runs on a desktop with a real keyboard: Escape as
        // back, Tab and the arrows stay on, deliberately, whatever the platform name says.
        var state = State;
        var mouse = Owner.Runtime.Input.MousePosition;
        state.mMouse[0].pos = mouse;
        state.lastTouchPosition = mouse;
        state.mList.Add(this);
        SortCamerasByDepth();
        if (eventReceiverMask == -1) eventReceiverMask = cachedCamera.CullingMask;
    }

    protected override void OnDestroy() => State.mList.Remove(this);

    protected override void OnQuit() => State.mHighlighted.Clear();

    protected override void OnPhysicsStep()
    {
        if (!useMouse || !handlesEvents) return;
        var current = ObjectUnder(Owner.Runtime.Input.MousePosition);
        foreach (var record in State.mMouse) record.current = current;
    }

    protected override void OnUpdate()
    {
        var state = State;
        if (state.inputDisabled > 0 || !handlesEvents) return;
        var input = Owner.Runtime.Input;
        if (useMouse) ProcessMouse(state, input);
        else if (useTouch) ProcessTouches(state, input);

        if (useKeyboard && state.mSel is not null && input.GetKeyDown(KeyCode.Escape)) selectedObject = null;

        if (state.mSel is { } selected)
        {
            string typed = input.InputString;
            if (useKeyboard && input.GetKeyDown(KeyCode.Delete)) typed += "\b";
            if (typed.Length > 0)
            {
                ShowTooltip(false);
                Notify(selected, "OnInput", typed);
            }
            ProcessOthers(state, input);
        }

        if (useMouse && state.mHover is { } hovered)
        {
            float scroll = string.IsNullOrEmpty(scrollAxisName) ? 0f : input.GetAxis(scrollAxisName);
            if (scroll != 0f) Notify(hovered, "OnScroll", scroll);
            if (_tooltipTime != 0 && _tooltipTime < RealTime)
            {
                _tooltip = hovered;
                ShowTooltip(true);
            }
        }
    }

    private double RealTime => Owner.Runtime.Clock.RealtimeSinceStartup;

    private void ProcessMouse(UICameraState state, InputSystem input)
    {
        bool anyHeld = false, anyUp = false;
        for (int b = 0; b < 3; b++)
        {
            anyHeld |= input.GetMouseButton(b) || input.GetMouseButtonDown(b);
            anyUp |= input.GetMouseButtonUp(b);
        }
        bool refresh = Owner.Runtime.Clock.TimeScale < 0.9f || anyHeld || anyUp;

        var mouse = state.mMouse;
        var position = input.MousePosition;
        mouse[0].pos = position;
        mouse[0].delta = position - state.lastTouchPosition;
        bool moved = Vector2.DistanceSquared(position, state.lastTouchPosition) >= 1e-10f;
        state.lastTouchPosition = position;
        if (refresh) mouse[0].current = ObjectUnder(position);
        for (int i = 1; i < 3; i++)
        {
            mouse[i].pos = mouse[0].pos;
            mouse[i].delta = mouse[0].delta;
            mouse[i].current = mouse[0].current;
        }

        bool held = false;
        for (int b = 0; b < 3; b++) held |= input.GetMouseButton(b);
        if (held)
        {
            _tooltipTime = 0;
        }
        else
        {
            if (moved)
            {
                if (_tooltipTime != 0) _tooltipTime = RealTime + tooltipDelay;
                else if (_tooltip is not null) ShowTooltip(false);
            }
            if (state.mHover is not null && state.mHover != mouse[0].current)
            {
                ShowTooltip(false);
                Highlight(state.mHover, false);
                state.mHover = null;
            }
        }

        for (int b = 0; b < 3; b++)
        {
            bool down = input.GetMouseButtonDown(b), up = input.GetMouseButtonUp(b);
            state.currentTouchID = -1 - b;
            var record = mouse[b];
            state.currentTouch = record;
            if (down) record.pressedCam = state.currentCamera;
            else if (record.pressed is not null) state.currentCamera = record.pressedCam;
            ProcessTouch(state, record, down, up);
        }
        state.currentTouch = null;

        if (!held && state.mHover != mouse[0].current)
        {
            _tooltipTime = RealTime + tooltipDelay;
            state.mHover = mouse[0].current;
            if (state.mHover is not null) Highlight(state.mHover, true);
        }
    }

    private void ProcessTouches(UICameraState state, InputSystem input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            state.currentTouchID = touch.FingerId;
            var record = GetTouch(touch.FingerId);
            state.currentTouch = record;
            bool down = touch.Phase == TouchPhase.Began;
            bool up = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            record.delta = down ? Vector2.Zero : touch.Position - record.pos;
            record.pos = touch.Position;
            record.current = ObjectUnder(record.pos);
            state.lastTouchPosition = record.pos;
            if (down) record.pressedCam = state.currentCamera;
            else if (record.pressed is not null) state.currentCamera = record.pressedCam;
            ProcessTouch(state, record, down, up);
            if (up) RemoveTouch(touch.FingerId);
            state.currentTouch = null;
        }
    }

    private void ProcessOthers(UICameraState state, InputSystem input)
    {
        state.currentTouchID = -100;
        state.currentTouch = state.mController;
        bool submitDown = (useKeyboard && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space)))
            || (useController && input.GetKeyDown(KeyCode.JoystickButton0));
        bool submitUp = (useKeyboard && (input.GetKeyUp(KeyCode.Return) || input.GetKeyUp(KeyCode.Space)))
            || (useController && input.GetKeyUp(KeyCode.JoystickButton0));
        if (submitDown || submitUp)
        {
            state.mController.current = state.mSel;
            ProcessTouch(state, state.mController, submitDown, submitUp);
        }

        int vertical = 0, horizontal = 0;
        if (useKeyboard)
        {
            if (input.GetKeyDown(KeyCode.W) || input.GetKeyDown(KeyCode.UpArrow)) vertical = 1;
            else if (input.GetKeyDown(KeyCode.S) || input.GetKeyDown(KeyCode.DownArrow)) vertical = -1;
            if (input.GetKeyDown(KeyCode.D) || input.GetKeyDown(KeyCode.RightArrow)) horizontal = 1;
            else if (input.GetKeyDown(KeyCode.A) || input.GetKeyDown(KeyCode.LeftArrow)) horizontal = -1;
        }
        if (useController)
        {
            if (!string.IsNullOrEmpty(verticalAxisName)) vertical += AxisDirection(state, input, verticalAxisName);
            if (!string.IsNullOrEmpty(horizontalAxisName)) horizontal += AxisDirection(state, input, horizontalAxisName);
        }
        if (state.mSel is { } selected && vertical != 0) Notify(selected, "OnKey", vertical > 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
        if (state.mSel is { } target && horizontal != 0) Notify(target, "OnKey", horizontal > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow);
        if (state.mSel is { } tab && useKeyboard && input.GetKeyDown(KeyCode.Tab)) Notify(tab, "OnKey", KeyCode.Tab);
        if (state.mSel is { } cancel && useController && input.GetKeyUp(KeyCode.JoystickButton1)) Notify(cancel, "OnKey", KeyCode.Escape);
        state.currentTouch = null;
    }

    // One shared repeat timer: a held axis gives a direction every 0.25 s of real time.
    private int AxisDirection(UICameraState state, InputSystem input, string axis)
    {
        float value = input.GetAxis(axis);
        if (MathF.Abs(value) <= 0.75f || RealTime < state.mNextEvent) return 0;
        state.mNextEvent = RealTime + 0.25;
        return value > 0f ? 1 : -1;
    }

    /// <summary>The press, drag and release of one pointer (<see cref="currentTouch"/>).</summary>
    private void ProcessTouch(UICameraState state, MouseOrTouch touch, bool wentDown, bool wentUp)
    {
        if (wentDown)
        {
            ShowTooltip(false);
            touch.pressed = touch.current;
            touch.clickNotification = ClickNotification.Always;
            touch.totalDelta = Vector2.Zero;
            if (touch.pressed is not null) Notify(touch.pressed, "OnPress", true);
            if (touch.pressed != state.mSel)
            {
                ShowTooltip(false);
                selectedObject = null;
            }
            if (wentUp) Release(state, touch);
            return;
        }
        if (touch.pressed is not null && touch.delta.Length() != 0f)
        {
            ShowTooltip(false);
            touch.totalDelta += touch.delta;
            var before = touch.clickNotification;
            Notify(touch.pressed, "OnDrag", touch.delta);
            if (touch.pressed is { } stillPressed) Notify(stillPressed, "OnHeld", touch.current == stillPressed);
            if (before == ClickNotification.None)
            {
                touch.clickNotification = ClickNotification.None;
            }
            else if (touch.clickNotification == ClickNotification.BasedOnDelta)
            {
                if (touch.totalDelta.Length() > ClickThreshold(state, touch)) touch.clickNotification = ClickNotification.None;
            }
        }
        if (wentUp) Release(state, touch);
    }

    /// <summary>Pixels a pointer may move and still click: the mouse's threshold, or for a finger the larger of its own and a tenth of the screen height.</summary>
    private float ClickThreshold(UICameraState state, MouseOrTouch touch) =>
        touch == state.mMouse[0] ? mouseClickThreshold : MathF.Max(touchClickThreshold, Owner.Runtime.Screen.Height * 0.1f);

    private void Release(UICameraState state, MouseOrTouch touch)
    {
        ShowTooltip(false);
        if (touch.pressed is { } pressed)
        {
            Notify(pressed, "OnPress", false);
            Notify(pressed, "OnReleaseAtPos", touch.pos);
            if (pressed == state.mHover) Notify(pressed, "OnHover", true);
            // A pointer that stayed put taps what it pressed, even when that moved away beneath it meanwhile
            // (a button sliding into place, a shaken screen): the player tapped it.
            bool stayedPut = touch.clickNotification != ClickNotification.None && touch.totalDelta.Length() <= ClickThreshold(state, touch);
            if (pressed == touch.current || stayedPut)
            {
                bool wasSelected = state.mSel == pressed;
                state.mSel = pressed;
                if (!wasSelected) Notify(pressed, "OnSelect", true);
                if (touch.clickNotification != ClickNotification.None)
                {
                    double now = RealTime;
                    Notify(pressed, "OnClick", null);
                    if (touch.clickTime + DoubleClickSeconds > now) Notify(pressed, "OnDoubleClick", null);
                    touch.clickTime = now;
                }
            }
            else if (touch.current is { } under)
            {
                Notify(under, "OnDrop", pressed);
            }
        }
        touch.pressed = null;
    }

    private static void Highlight(SceneObject obj, bool on)
    {
        var list = State.mHighlighted;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            if (entry.go is null || entry.go.IsDestroyed)
            {
                list.RemoveAt(i);
                continue;
            }
            if (entry.go != obj) continue;
            if (on)
            {
                entry.counter++;
            }
            else if (--entry.counter <= 0)
            {
                list.RemoveAt(i);
                Notify(obj, "OnHover", false);
            }
            return;
        }
        if (!on) return;
        list.Add(new Highlighted { go = obj, counter = 1 });
        Notify(obj, "OnHover", true);
    }

    private void ShowTooltip(bool value)
    {
        _tooltipTime = 0;
        if (_tooltip is not null) Notify(_tooltip, "OnTooltip", value);
        if (!value) _tooltip = null;
    }

    private static void Notify(SceneObject target, string message, object? argument)
    {
        if (!target.IsDestroyed) target.SendMessage(message, argument);
    }
}
