using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.App.Scenes;

/// <summary>
/// Stand-in for the game view in the boosters scene, until the level screen comes to host the bar: what
/// a booster asks of the screen (where its logic lives, the moves counter, the bar's rectangle) over the
/// board scene's board, the booster bar hooked up under the board, and a selection message of its own:
/// while a booster waits for its target, a line of help text on the message layer (drawn above the
/// mask) and a catcher over the whole window there, so the press picks the target and never plays a
/// turn. A booster the player holds none of is offered in the shop's buy view. Main thread only.
/// </summary>
public sealed class SceneBoosterHost : Component, IBoosterHost
{
    /// <summary>The render layer of the selection message, drawn by its own camera above the mask.</summary>
    public const int MessageLayer = 11;

    public const string MessageCameraName = "Message Camera";

    /// <summary>Window pixels between the bar and the bottom of the safe area.</summary>
    public const float BottomMargin = 10f;

    private BoardScreen? _screen;
    private SceneObject? _message;
    private UILabel? _messageLabel;
    private CameraBoardPointer? _pointer;
    private Vector2? _press;

    /// <summary>The selection message that shows now; null while none does.</summary>
    public string? ShownMessage => _message is { ActiveSelf: true } ? _messageLabel?.text : null;

    /// <summary>The hook-up of the bar under the board.</summary>
    public BoosterBarHookup? Bar { get; private set; }

    /// <summary>The bar's scale in the window: the template's width fits the safe area's, less a margin.</summary>
    public static float BarScale(Runtime runtime) => Math.Min(1f, (runtime.Screen.SafeArea.Width - 24f) / BoosterBarTemplates.BarSize.X);

    /// <summary>Window pixels the bar takes at the bottom of the safe area.</summary>
    public static float BarRoom(Runtime runtime) => BoosterBarTemplates.BarSize.Y * BarScale(runtime) + 2f * BottomMargin;

    /// <summary>The camera of the message layer, above the mask overlay, with its own input router.</summary>
    public static void CreateMessageCamera(Runtime runtime)
    {
        var camera = BoardScene.Camera(runtime, MessageCameraName, Corvane.MaskOverlay.DefaultDepth + 1f, MessageLayer);
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Owner.AddComponent<UICamera>().eventReceiverMask = 1 << MessageLayer;
    }

    /// <summary>
    /// Hooks a bar up under the board of <paramref name="screen"/> offering <paramref name="boosters"/>,
    /// with <paramref name="locked"/> among them kept disabled, showing the level it unlocks at.
    /// </summary>
    public static SceneBoosterHost Attach(BoardScreen screen, IEnumerable<InventoryItem> boosters, IEnumerable<InventoryItem> locked)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var runtime = screen.Owner.Runtime;
        var obj = new SceneObject(runtime, "Booster host") { Layer = BoardScene.BoardLayer };
        obj.Transform.SetParent(screen.SafeArea!.Transform, false);
        var host = obj.AddComponent<SceneBoosterHost>();
        host._screen = screen;
        host._pointer = new CameraBoardPointer(screen.Camera!);
        host.BuildMessage();

        var bar = BoosterBarHookup.Attach(host, screen.Session!, obj.Transform, BuyShopItemView.ForBoosterBar(runtime), boosters: boosters);
        float scale = BarScale(runtime);
        float y = -screen.SafeArea.Size.Y / 2f + BottomMargin + BoosterBarTemplates.BarSize.Y * scale / 2f;
        bar.Bar.Transform.LocalPosition = new Vector3(0f, y, -10f);
        bar.Bar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        foreach (var id in locked) bar.Bar.DisableButtonWithBoosterId(id.Value!);
        host.Bar = bar;
        return host;
    }

    public Runtime Runtime => Owner.Runtime;

    public int Layer => Owner.Layer;

    public float Width => Owner.Runtime.Screen.Width;

    public string? LogicTemplateOf(InventoryItem boosterId) =>
        InventoryManager.Instance?.GetMetaData<AmberLume.LevelPlay.AMLBoosterMetaData>(boosterId)?.LogicPrefab is { Length: > 0 } path ? path : null;

    public Vector3 MovesCounterPosition => _screen?.Hud?.ScoreBar?.movesLabel?.Transform.Position ?? Vector3.Zero;

    public Rect BoosterBarRect
    {
        get
        {
            if (Bar is null) return default;
            var size = BoosterBarTemplates.BarSize * Bar.Bar.Transform.LossyScale.X;
            var centre = Bar.Bar.Transform.Position;
            return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    public int ShowSelectionMessage(string message)
    {
        _messageLabel!.text = message;
        _press = null;
        _message!.SetActive(true);
        return MessageLayer;
    }

    public void CloseSelectionMessage() => _message?.SetActive(false);

    /// <summary>The catcher's last press not yet taken, once.</summary>
    public bool TryGetPressThisFrame(out Vector2 worldPosition)
    {
        bool pressed = _press.HasValue;
        worldPosition = _press ?? default;
        _press = null;
        return pressed;
    }

    /// <summary>The catcher's press: where the pointer is, for the booster's next look.</summary>
    internal void Pressed()
    {
        if (_pointer is not null && _pointer.TryGetPointerWorldPosition(out var world)) _press = world;
    }

    /// <summary>The help text at the top of the board and the catcher over the window, hidden until a booster asks.</summary>
    private void BuildMessage()
    {
        var runtime = Owner.Runtime;
        _message = new SceneObject(runtime, "Selection message");
        _message.Transform.SetParent(Transform, false);
        var size = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        var element = _message.AddComponent<UIElement>();
        element.mSize = element.lastSize = size;
        _message.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        _message.AddComponent<PressCatcher>().host = this;
        float top = _screen!.SafeArea!.Size.Y / 2f - BoardHud.Height - 24f;
        _messageLabel = UIWidgetFactory.Create<UILabel>(runtime, "Help", element, new Vector2(size.X - 40f, 40f), new Vector2(0f, top), setup: l =>
        {
            l.textHeight = 26f;
            l.Color = Color.White;
            l.effectStyle = UILabel.Effect.Outline;
            l.strokeColor = new Color(0.23f, 0.12f, 0.04f, 1f);
            l.strokeSize = new Vector2(3f, 3f);
        });
        _message.SetLayerRecursively(MessageLayer);
        _message.SetActive(false);
    }

    protected override void OnDestroy() => Bar?.Dispose();

    /// <summary>Takes the presses on the message layer that hit no button.</summary>
    private sealed class PressCatcher : Component
    {
        public SceneBoosterHost? host;

        private void OnPress(bool pressed)
        {
            if (pressed) host?.Pressed();
        }
    }
}
