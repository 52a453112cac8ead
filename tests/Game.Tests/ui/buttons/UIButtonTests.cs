/*
 * Drives a real UIButton with simulated pointer and key input, or with direct FireEvent calls, and
 * checks which events it raises, what reaches its receiver and how it holds its payload. The
 * constructor builds the scene afresh for each test: a camera as router, a button in the middle of
 * the view and a view that records what it receives. A test sets the button up, feeds the
 * fixture's input, steps so that the router handles it, and then reads the order of events from
 * the shared list.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Buttons;

public sealed class UIButtonTests : IDisposable
{
    /// <summary>
    /// Half of the 540 by 960 view, which is where a button left at the world origin appears on
    /// screen.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);
    private readonly UiFixture _ui = new();
    private readonly List<string> _events = [];

    public UIButtonTests()
    {
        _ui.Step();
        Router = UiScene.Camera(_ui.Runtime);
        var obj = new SceneObject(_ui.Runtime, "OK");
        Button = obj.AddComponent<UIButton>();
        // The collider comes with the button, since nothing here adds one. Its size is the area
        // the pointer can hit: 50 units to either side of the centre and 25 above and below.
        obj.GetComponent<BoxCollider>()!.Size = new Vector3(100f, 50f, 1f);
        // All three handlers append to one list, so a test can check the order of events as well
        // as their number.
        Button.PressedDown += _ => _events.Add("down");
        Button.ButtonReleased += _ => _events.Add("up");
        Button.Clicked += _ => _events.Add("clicked");
        Receiver = new SceneObject(_ui.Runtime, "view").AddComponent<ReceivingView>();
        _ui.Step();
    }

    private UICamera Router { get; }
    private UIButton Button { get; }
    private ReceivingView Receiver { get; }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void AClickByPointerRaisesPressFeedbackTwiceAndFiresOnce()
    {
        Button.Receiver = new InstantiatorBase.MethodReference(Receiver.Owner, nameof(ReceivingView.Confirm));
        Button.PayloadAsInt = 7;

        _ui.Input.Click(Centre);
        _ui.Step();

        // One click gives two feedback pairs, and "clicked" falls inside the second, between its
        // "down" and "up". The receiver is still called a single time.
        Assert.Equal(["down", "up", "down", "clicked", "up"], _events);
        var received = Assert.Single(Receiver.Received);
        Assert.Same(Button.Owner, received.sender);
        Assert.Equal(7, received.payload);
        Assert.Same(Button, UIButton.LastActivatedButton);
    }

    [Fact]
    public void AReceiverMethodNotMarkedAsAHandlerIsRefusedWithAnError()
    {
        Button.Receiver = new InstantiatorBase.MethodReference(Receiver.Owner, nameof(ReceivingView.Unmarked));
        using var log = EngineLog.CaptureThisThread();

        Button.FireEvent();

        Assert.False(Receiver.UnmarkedCalled);
        Assert.Contains(log.OfType(LogType.Error), e => e.Message.Contains("Unmarked", StringComparison.Ordinal));
        // Refusing the receiver does not hold back the button's own Clicked event.
        Assert.Contains("clicked", _events);
    }

    [Fact]
    public void WithoutAReceiverOnlyTheClickedEventIsRaised()
    {
        using var log = EngineLog.CaptureThisThread();
        Button.FireEvent();
        Assert.Equal(["clicked"], _events);
        Assert.Empty(log.OfType(LogType.Error));
    }

    [Fact]
    public void ADisabledButtonIgnoresTheRoutersMessages()
    {
        Button.Enabled = false;
        _ui.Input.Click(Centre);
        _ui.Step();
        Assert.Empty(_events);
    }

    [Fact]
    public void APressButtonFiresOncePerPress()
    {
        Button.clickType = ClickType.Press;
        _ui.Input.Click(Centre);
        _ui.Step();
        Assert.Equal(1, _events.Count(e => e == "clicked"));
    }

    [Fact]
    public void AHoldButtonRepeatsAtItsCurveRateWhileHeldOverIt()
    {
        Button.clickType = ClickType.Hold;
        // A curve with one key is constant, so the rate is 2 per second however long the button
        // has been held.
        Button.pressSpeedCurve = new Curve(new Keyframe(0f, 2f));
        _ui.Input.PressMouse(Centre);
        _ui.Step();
        // The first firing comes with the press itself, before any repeat is due.
        Assert.Equal(1, _events.Count(e => e == "clicked"));

        _ui.Step(60); // one second: two more at 2 per second
        Assert.Equal(3, _events.Count(e => e == "clicked"));

        // 200 units lie well beyond the collider's half width of 50, so the repeats must stop
        // although the mouse is still down.
        _ui.Input.MoveMouse(Centre + new Vector2(200f, 0f));
        _ui.Step(60);
        Assert.Equal(3, _events.Count(e => e == "clicked"));
        Assert.False(Button.isOnButton);
    }

    /// <summary>
    /// An integer payload doubles as the id, while any other object leaves the id at -1 and is read
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 7)]
    [InlineData("seven", -1, "seven")]
    public void PayloadKeepsAnIntegerAsTheId(object value, int id, object read)
    {
        Button.Payload = value;
        Assert.Equal(id, Button.PayloadAsInt);
        Assert.Equal(read, Button.Payload);
    }

    [Fact]
    public void ANegativeIntegerPayloadIsReadFromTheObjectPayload()
    {
        // Negative numbers share their side of the range with -1, the id of a payload that is no
        // integer, so -5 has to be shown to survive in both ID and Payload.
        Button.PayloadAsInt = -5;
        Assert.Equal(-5, Button.ID);
        Assert.Equal(-5, Button.Payload);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheDebugRecorderLineIsWrittenOnlyWithTheDeveloperOptionOn(bool option, int lines)
    {
        // The record is started in both cases, so a count of zero can only come from the option
        // being off.
        PloverUIDebugData.Init(10);
        PloverUIDebugData.RecordButtonActions = option;
        var parent = new SceneObject(_ui.Runtime, "ShopView");
        Button.Owner.Name = "Buy_temp_3";
        Button.Transform.SetParent(parent.Transform, false);
        Button.Receiver = new InstantiatorBase.MethodReference(Receiver.Owner, nameof(ReceivingView.Confirm));
        Button.Payload = "coins";

        Button.FireEvent();

        Assert.Equal(lines, PloverUIDebugData.actionQueue.Count);
        // The line names the parent, ShopView, and not the button's own name, Buy_temp_3.
        if (option) Assert.Equal("Button:ShopView,RecievingMethod:Confirm,Payload:coins", PloverUIDebugData.actionQueue.First().action);
    }

    [Fact]
    public void EscapeFiresAButtonOnlyOnTheTopViewLayer()
    {
        Button.clickOnEscapeKey = true;
        _ui.Input.TapKey(KeyCode.Escape);
        _ui.Step();
        Assert.DoesNotContain("clicked", _events);

        // From here the button's own router belongs to the top view, so the same key press that
        // was ignored above must fire it.
        UIViewManager.Instance = new TopLayer(Router);
        _ui.Input.TapKey(KeyCode.Escape);
        _ui.Step();
        Assert.Contains("clicked", _events);
    }

    /// <summary>
    /// A view manager reduced to naming a top router and its camera. The other members do nothing
    /// or hand over to the null manager, and the empty event accessors drop their subscribers.
    /// </summary>
    private sealed class TopLayer(UICamera router) : IUIViewManager
    {
        public UICamera? TopViewRouter => router;
        public Camera? GetCamera() => router.cachedCamera;
        public UIViewState ShowView<T>(params object?[] parameters) where T : UIView => NullUIViewManager.Instance.ShowView<T>(parameters);
        public float FrontFill { get; set; }
        public System.Collections.IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames) { yield break; }
        public void CloseAll(params UIView[] viewsToKeep) { }

        public event Action<IUIView>? ViewWillAppear { add { } remove { } }

        public event Action<IUIView>? ViewWillDisappear { add { } remove { } }

        public event Action<IUIView>? ViewDidDisappear { add { } remove { } }

        public event Action<IUIView>? OnViewStackPush { add { } remove { } }

        public event Action<IUIView>? OnViewStackPop { add { } remove { } }

        public bool AnyViewsAnimating => false;

        public IUIView? GetTopLayerView() => null;
    }

    public sealed class ReceivingView : Component
    {
        public List<UIEvent> Received { get; } = [];
        public bool UnmarkedCalled { get; private set; }

        [MessageHandler]
        public void Confirm(UIEvent e) => Received.Add(e);

        /// <summary>
        /// Public and with the same signature as Confirm, so the missing MessageHandler attribute
        /// is the one difference that can get it refused.
        /// </summary>
        public void Unmarked(UIEvent e) => UnmarkedCalled = true;
    }
}
