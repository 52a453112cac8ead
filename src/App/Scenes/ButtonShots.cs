using System.Globalization;
using System.Numerics;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// At each screenshot, logs one line "buttons shot FILE: name x y w h; …" with every shown button's
/// name and its rectangle in window pixels from the top-left, so a script can tap what it sees. A map's
/// dots are listed as buttons too, each "Dot" and its dot index.
/// </summary>
public sealed class ButtonShots : Component
{
    private readonly List<string> _pending = [];

    public static void Install(Runtime runtime)
    {
        var obj = new SceneObject(runtime, "Button shots") { KeepAcrossLoads = true };
        obj.AddComponent<ButtonShots>();
    }

    protected override void OnCreate() => AppShots.Of(Owner.Runtime).Requested += Requested;

    protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= Requested;

    private void Requested(string path) => _pending.Add(path);

    protected override void OnLateUpdate()
    {
        if (_pending.Count == 0) return;
        string buttons = Describe(Owner.Runtime);
        foreach (string path in _pending) EngineLog.Info("buttons shot " + path + ": " + buttons);
        _pending.Clear();
    }

    /// <summary>The shown buttons, each "name x y w h" in window pixels, joined by "; ".</summary>
    public static string Describe(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var (name, x, y, w, h) in Shown(runtime))
        {
            if (text.Length > 0) text.Append("; ");
            text.Append(CultureInfo.InvariantCulture, $"{name} {x:0} {y:0} {w:0} {h:0}");
        }
        return text.ToString();
    }

    /// <summary>The active and enabled buttons that a camera draws, in scene order, as <see cref="Describe"/> logs them.</summary>
    public static List<ShownButton> Shown(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var shown = new List<ShownButton>();
        foreach (var button in runtime.Scene.FindAll<UIButton>())
        {
            if (!button.IsActiveAndEnabled || button.Owner.GetComponent<UIElement>() is not { } element || RectOf(runtime, element) is not var (x, y, w, h)) continue;
            shown.Add(new ShownButton(NameOf(button.Owner), x, y, w, h));
        }
        // A dot takes taps through its collider, as the map's streamer hears them.
        foreach (var dot in runtime.Scene.FindAll<CorvaneModules.Map.MapDotBase>())
        {
            if (!dot.Owner.ActiveInHierarchy || dot.GetComponent<BoxCollider>() is not { Enabled: true } || dot.Owner.GetComponent<UIElement>() is not { } element
                || RectOf(runtime, element) is not var (x, y, w, h)) continue;
            shown.Add(new ShownButton("Dot" + dot.LevelId.ToString(CultureInfo.InvariantCulture), x, y, w, h));
        }
        return shown;
    }

    /// <summary>
    /// The element's rectangle in window pixels from the top-left, as the last active camera that draws
    /// its layer shows it; null when no camera draws it.
    /// </summary>
    public static (float X, float Y, float W, float H)? RectOf(Runtime runtime, UIElement element)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(element);
        var camera = runtime.Rendering.Cameras.LastOrDefault(c => c.IsActiveAndEnabled && c.DrawsLayer(element.Owner.Layer));
        if (camera is null) return null;
        var half = new Vector3(element.mSize / 2f, 0f);
        var world = element.Owner.Transform.LocalToWorld;
        var a = camera.WorldToScreenPoint(Vector3.Transform(-half, world));
        var b = camera.WorldToScreenPoint(Vector3.Transform(half, world));
        return (MathF.Min(a.X, b.X), runtime.Screen.Height - MathF.Max(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>A button placed by an instantiator is named by its slot; a space in a name is logged as '_', so the name stays one word of the line.</summary>
    private static string NameOf(SceneObject obj) =>
        (obj.Transform.Parent?.Owner.GetComponent<UIInstantiator>() is not null ? obj.Transform.Parent.Owner.Name : obj.Name).Replace(' ', '_');
}
