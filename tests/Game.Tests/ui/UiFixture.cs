using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui;

/// <summary>A headless runtime with helpers that build small element trees.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960, string? contentRoot = null, double frameDelta = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameDelta: frameDelta, width: width, height: height, contentRoot: contentRoot ?? RepositoryContent.Root);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public AmberLume.Engine.Backends.HeadlessInput Input => Host.Backend.Input;

    /// <summary>An element as if loaded with the scene: sized, placed, and its last size recorded.</summary>
    public UIElement Element(string name, UIElement? parent, Vector2 size, Vector2 position = default, UIAutoSizing flags = UIAutoSizing.None)
    {
        var obj = new SceneObject(Runtime, name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        element.autoSizing = flags;
        return element;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the named messages an object receives, in order.</summary>
public sealed class MessageLog : Component
{
    public List<string> Received { get; } = [];

    public void UIElementSizeChanged() => Received.Add(UIElement.SizeChangedMessage);
}

/// <summary>Builders of widgets on objects that activate once everything is set.</summary>
public static class UiBuild
{
    /// <summary>An atlas in memory whose sprites are given in texture coordinates.</summary>
    public static UIAtlas Atlas(params (string Name, Rect Outer)[] sprites)
    {
        var texture = new Texture2D(64, 64, "atlas");
        var atlas = new UIAtlas { material = new Material(Shader.TransparentColored) { MainTexture = texture } };
        foreach (var (name, outer) in sprites) atlas.spriteList.Add(new UIAtlas.Sprite { name = name, outer = outer, inner = outer });
        return atlas;
    }

    public static T Widget<T>(Runtime runtime, Vector2 size, Action<T>? before = null, UIElement? parent = null) where T : UIWidget, new() =>
        UIWidgetFactory.Create(runtime, typeof(T).Name, parent, size, setup: before);
}

/// <summary>Logs every router message an object receives, as "Name" or "Name(argument)".</summary>
public sealed class InputLog : Component
{
    public List<string> Log { get; } = [];

    /// <summary>Set during the press to change the current pointer's click notification.</summary>
    public ClickNotification? NotificationOnPress { get; set; }

    public void OnPress(bool down)
    {
        Log.Add($"OnPress({down})");
        if (down && NotificationOnPress is { } n) UICamera.currentTouch!.clickNotification = n;
    }

    public void OnReleaseAtPos(Vector2 position) => Log.Add("OnReleaseAtPos");
    public void OnDrag(Vector2 delta) => Log.Add("OnDrag");
    public void OnHeld(bool over) => Log.Add($"OnHeld({over})");
    public void OnClick() => Log.Add("OnClick");
    public void OnDoubleClick() => Log.Add("OnDoubleClick");
    public void OnDrop(SceneObject dropped) => Log.Add($"OnDrop({dropped.Name})");
    public void OnHover(bool over) => Log.Add($"OnHover({over})");
    public void OnSelect(bool selected) => Log.Add($"OnSelect({selected})");
    public void OnScroll(float value) => Log.Add($"OnScroll({value.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    public void OnKey(KeyCode key) => Log.Add($"OnKey({key})");
    public void OnInput(string text) => Log.Add($"OnInput({text})");

    public List<string> Only(params string[] prefixes) => [.. Log.Where(l => prefixes.Any(p => l.StartsWith(p, StringComparison.Ordinal)))];
}

/// <summary>A UI camera whose world units are screen pixels with (0, 0) at the centre.</summary>
public static class UiScene
{
    public static UICamera Camera(Runtime runtime, float depth = 0f, int layer = 0, string name = "UI Camera")
    {
        var obj = new SceneObject(runtime, name) { Layer = layer };
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, -100f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = runtime.Screen.Height > 0 ? runtime.Screen.Height / 2f : 480f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1000f;
        camera.CullingMask = 1 << layer;
        camera.Depth = depth;
        var router = obj.AddComponent<UICamera>();
        obj.SetActive(true);
        return router;
    }

    /// <summary>A touchable box of <paramref name="size"/> at a world position, with an input log.</summary>
    public static InputLog Target(Runtime runtime, string name, Vector2 position, Vector2 size, int layer = 0)
    {
        var obj = new SceneObject(runtime, name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        return obj.AddComponent<InputLog>();
    }
}
