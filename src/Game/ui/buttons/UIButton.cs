using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.PloverUi;

/// <summary>What a button sends to its receiver: the button's object and its payload.</summary>
public sealed record UIEvent(SceneObject sender, object? payload);

/// <summary>When a button fires.</summary>
public enum ClickType
{
    /// <summary>On the router's click.</summary>
    Click = 0,
    /// <summary>When pressed.</summary>
    Press = 1,
    /// <summary>When pressed, then repeatedly while held over the button.</summary>
    Hold = 2,
}

/// <summary>The look of a button for the animated buttons; the button itself does not read it.</summary>
public enum ButtonMood
{
    Neutral = 0,
    Confirm = 1,
    Dismiss = 2,
}

/// <summary>
/// Turns the router's press, hold and click messages into three events and one named message sent to
/// a receiver object. Needs a box collider so the router's ray casts hit it.
/// </summary>
/// <remarks>
/// Safe form: the receiver message is sent with <see cref="MessageOptions.RequireReceiver"/>, so only a
/// method marked <see cref="MessageHandlerAttribute"/> on the receiver's components is called; authored
/// data naming any other method is refused and the engine logs an error. Main thread only.
/// </remarks>
[RequireComponent(typeof(BoxCollider))]
public sealed class UIButton : Component
{
    [NonSerialized] private static readonly Action<UIButton> Nothing = static _ => { };

    private static readonly GameStateSlot<UIButton> LastActivated = new("last activated button");

    /// <summary>Integer payload; below 0 the object payload is read instead.</summary>
    public int ID = -1;

    public SceneObject? receiver;
    public string? methodName;
    public object? payload;
    public bool clickOnEscapeKey;
    public ClickType clickType;
    public ButtonMood mood;

    /// <summary>For <see cref="ClickType.Hold"/>: events per second as a function of seconds held.</summary>
    public Curve pressSpeedCurve = new();

    [NonSerialized] public float pressTimeStamp;
    [NonSerialized] public bool isPressed;
    [NonSerialized] public bool isOnButton;
    [NonSerialized] public float timeSinceLastEventFired;
    [NonSerialized] public bool wasHeld;

    [field: NonSerialized] public event Action<UIButton> PressedDown = Nothing;
    [field: NonSerialized] public event Action<UIButton> ButtonReleased = Nothing;
    [field: NonSerialized] public event Action<UIButton> Clicked = Nothing;

    /// <summary>The last button that sent its named message (of the calling thread's game).</summary>
    public static UIButton? LastActivatedButton
    {
        get => LastActivated.Value;
        set => LastActivated.Value = value;
    }

    [InstantiatorBase.SerializeProperty]
    public InstantiatorBase.MethodReference Receiver
    {
        get => new(receiver, methodName);
        set => (receiver, methodName) = (value.receiver, value.message);
    }

    /// <summary>The boxed <see cref="ID"/> when it is 0 or more, else the object payload. Setting a boxed int also sets the ID.</summary>
    public object? Payload
    {
        get => ID >= 0 ? ID : payload;
        set
        {
            payload = value;
            ID = value is int id ? id : -1;
        }
    }

    [InstantiatorBase.SerializeProperty]
    public int PayloadAsInt
    {
        get => ID;
        set
        {
            ID = value;
            payload = value;
        }
    }

    [InstantiatorBase.SerializeProperty]
    public bool ClickOnEscapeKey
    {
        get => clickOnEscapeKey;
        set => clickOnEscapeKey = value;
    }

    protected override void OnCreate()
    {
        if (GetComponent<UIElement>() is not null)
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { Z = UIWidget.DEFAULT_SCALE_Z };
        }
    }

    /// <summary>Raises <see cref="Clicked"/> and sends the receiver message with a <see cref="UIEvent"/>.</summary>
    public void FireEvent()
    {
        Clicked(this);
        if (receiver is not null && !string.IsNullOrEmpty(methodName))
        {
            LastActivatedButton = this;
            if (PloverUIDebugData.RecordButtonActions)
            {
                string name = Owner.Name.Contains("_temp_", StringComparison.Ordinal) && Transform.Parent is { } parent ? parent.Owner.Name : Owner.Name;
                PloverUIDebugData.LogAction(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Button:{0},RecievingMethod:{1},Payload:{2}", name, methodName, Payload?.ToString() ?? "null"));
            }
            receiver.SendMessage(methodName, new UIEvent(Owner, Payload), MessageOptions.RequireReceiver);
        }
        timeSinceLastEventFired = 0f;
    }

    private void OnPress(bool pressed)
    {
        if (!Enabled) return;
        if (pressed)
        {
            PressedDown(this);
            isPressed = isOnButton = wasHeld = true;
            if (clickType == ClickType.Hold) pressTimeStamp = (float)Owner.Runtime.Clock.Time;
            if (clickType is ClickType.Press or ClickType.Hold) FireEvent();
            return;
        }
        if (isPressed && isOnButton) ButtonReleased(this);
        isPressed = isOnButton = false;
    }

    private void OnHeld(bool over)
    {
        if (!Enabled || over == wasHeld) return;
        if (over)
        {
            if (isPressed) PressedDown(this);
            isOnButton = true;
        }
        else
        {
            if (isPressed) ButtonReleased(this);
            isOnButton = false;
        }
        wasHeld = over;
    }

    private void OnClick()
    {
        if (!Enabled || clickType != ClickType.Click) return;
        PressedDown(this);
        FireEvent();
        ButtonReleased(this);
    }

    protected override void OnUpdate()
    {
        if (clickOnEscapeKey && UIViewManager.IsEscapeKeyDownAndAvailable(Owner.Layer)) FireEvent();
        if (clickType != ClickType.Hold || !isPressed || !isOnButton) return;
        var clock = Owner.Runtime.Clock;
        float rate = pressSpeedCurve.Evaluate((float)clock.Time - pressTimeStamp);
        timeSinceLastEventFired += clock.DeltaTime;
        if (rate > 0f && timeSinceLastEventFired > 1f / rate) FireEvent();
    }
}

public static class UIButtonExtensions
{
    /// <summary>The button on the component's object, or none.</summary>
    public static UIButton? GetButton(this Component component) => component.Owner.GetComponent<UIButton>();
}
