using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>When a released pointer sends a click.</summary>
public enum ClickNotification
{
    /// <summary>No click on release.</summary>
    None = 0,
    /// <summary>A click on release over the pressed object.</summary>
    Always = 1,
    /// <summary>A click unless the pointer moved further than the click threshold.</summary>
    BasedOnDelta = 2,
}

/// <summary>One pointer: a mouse button, a finger, or the keyboard and controller.</summary>
public sealed class MouseOrTouch
{
    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 pos;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;

    /// <summary>Movement since the press.</summary>
    public Vector2 totalDelta;

    /// <summary>The camera that received the press.</summary>
    public Camera? pressedCam;

    /// <summary>The object under the pointer now.</summary>
    public SceneObject? current;

    /// <summary>The object that received the press; none while the pointer is up.</summary>
    public SceneObject? pressed;

    /// <summary>Real time of the last click, in seconds since start-up.</summary>
    public double clickTime = double.NegativeInfinity;

    public ClickNotification clickNotification = ClickNotification.Always;
}

/// <summary>How many highlight requests hold an object hovered.</summary>
public sealed class Highlighted
{
    public SceneObject? go;
    public int counter;
}

/// <summary>The routers' shared state: per runtime, as every other piece of toolkit state.</summary>
internal sealed class UICameraState
{
    public int inputDisabled;
    public readonly List<UICamera> mList = [];
    public Camera? currentCamera;
    public int currentTouchID = -1;
    public MouseOrTouch? currentTouch;
    public SceneObject? fallThrough;
    public Vector2 lastTouchPosition;
    public RaycastHit lastHit;
    public SceneObject? mSel;
    public SceneObject? mHover;
    public readonly List<Highlighted> mHighlighted = [];
    public readonly MouseOrTouch[] mMouse = [new(), new(), new()];
    public MouseOrTouch mController = new();
    public double mNextEvent;
    public readonly List<RaycastHit> hitScratch = [];
}

internal sealed partial class UIRuntimeState
{
    public UICameraState Input { get; } = new();
}
