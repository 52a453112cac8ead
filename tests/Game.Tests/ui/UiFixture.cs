using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui;

/// <summary>A headless runtime with helpers that build small element trees.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960, string? contentRoot = null)
    {
        Host = new HeadlessHost(width: width, height: height, contentRoot: contentRoot ?? RepositoryContent.Root);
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

    public static T Widget<T>(Runtime runtime, Vector2 size, Action<T>? before = null, UIElement? parent = null) where T : UIWidget, new()
    {
        var obj = new SceneObject(runtime, typeof(T).Name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        var widget = obj.AddComponent<T>();
        before?.Invoke(widget);
        obj.SetActive(true);
        return widget;
    }
}
