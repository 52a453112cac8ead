/*
 * Screenshot requests only add their path to a queue; the late update then writes one log line per
 * queued path and empties the queue. Set has to run first, because it subscribes the queue to the
 * requests and supplies the view manager and inventory that Describe reads. OnDestroy ends the
 * subscription.
 */
using System.Globalization;
using System.Text;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// Logs the top view at every screenshot, once the frame's updates are done, as one line
/// <c>PREFIX shot FILE: {json}</c>: the view's class, its active texts, the screen centres of its titled
/// buttons (pixels from the top left) and the lives.
/// </summary>
public sealed class TopViewShotLog : Component
{
    private readonly List<string> _pending = [];
    private string _prefix = string.Empty;
    private UIViewManager? _views;
    private IInventoryService? _inventory;

    /// <summary>
    /// Call once per component: a second call would subscribe again and log each path twice.
    /// </summary>
    public void Set(string prefix, UIViewManager views, IInventoryService inventory)
    {
        _prefix = prefix;
        _views = views;
        _inventory = inventory;
        AppShots.Of(Owner.Runtime).Requested += _pending.Add;
    }

    protected override void OnLateUpdate()
    {
        foreach (string path in _pending) EngineLog.Info(_prefix + " shot " + path + ": " + Describe());
        _pending.Clear();
    }

    /// <summary>
    /// Matches the delegate added in Set, since both name the same method on the same list.
    /// </summary>
    protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

    /// <summary>
    /// Without a top view, the name and both arrays are empty, but lives are still written.
    /// </summary>
    private string Describe()
    {
        var top = _views!.GetTopLayerView() as UIView;
        var json = new StringBuilder("{\"top\":\"").Append(top?.GetType().Name ?? "").Append('"');
        var labels = top?.Owner.GetComponentsInChildren<UILabel>() ?? [];
        json.Append(",\"texts\":[").AppendJoin(',', labels.Where(l => l.Owner.ActiveInHierarchy).Select(l => Quoted(l.text))).Append(']');
        json.Append(",\"buttons\":[");
        var camera = top is null ? null : _views.GetViewLayerWithView(top)?.ViewCamera;
        // Counts written buttons only, so skipped ones leave no stray comma.
        int n = 0;
        foreach (var button in top?.Owner.GetComponentsInChildren<ButtonWithTitle>() ?? [])
        {
            if (camera is null || !button.Owner.ActiveInHierarchy) continue;
            var p = camera.WorldToScreenPoint(button.Transform.Position);
            // Flips y to run downwards: at height 720, a point at 700 becomes 20.
            json.Append(n++ == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"title\":{Quoted(button.Title)},\"x\":{p.X:0},\"y\":{Owner.Runtime.Screen.Height - p.Y:0}}}");
        }
        json.Append(CultureInfo.InvariantCulture, $"],\"lives\":{_inventory!.GetAmount(InventoryItem.Life)}}}");
        return json.ToString();
    }

    private static string Quoted(string? text) => System.Text.Json.JsonSerializer.Serialize(text ?? string.Empty);
}
