using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Builds widgets in code: an object with its element and widget, set up before it first becomes active.</summary>
public static class UIWidgetFactory
{
    /// <summary>
    /// Makes an object named <paramref name="name"/> under <paramref name="parent"/> (the scene root when
    /// null) at <paramref name="position"/>, with a <see cref="UIElement"/> of <paramref name="size"/>
    /// and the widget; <paramref name="setup"/> runs while the object is still inactive, so the
    /// widget's creation callbacks see its authored fields.
    /// </summary>
    public static T Create<T>(Runtime runtime, string name, UIElement? parent, Vector2 size, Vector2 position = default,
        UIAutoSizing autoSizing = UIAutoSizing.None, Action<T>? setup = null) where T : UIWidget, new()
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = new SceneObject(runtime, name);
        obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        element.autoSizing = autoSizing;
        var widget = obj.AddComponent<T>();
        setup?.Invoke(widget);
        obj.SetActive(true);
        return widget;
    }
}
