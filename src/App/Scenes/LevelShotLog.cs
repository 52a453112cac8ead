using System.Globalization;
using System.Text.Json;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// Logs the frame at every screenshot, once the frame's updates are done, as one line
/// <c>PREFIX shot FILE: {json}</c>: the top view's class, the lives, and for the level shown (its game
/// view) the session's state and seed and the board with its cells and pieces in window pixels and the
/// HUD's texts (see <see cref="BoardShot"/>); null where no level is shown. Main thread only.
/// </summary>
public sealed class LevelShotLog : Component
{
    private readonly List<string> _pending = [];
    private string _prefix = string.Empty;

    /// <summary>The log of the runtime's screenshots, kept across scene loads, its lines starting with <paramref name="prefix"/>.</summary>
    public static void Install(Runtime runtime, string prefix)
    {
        var log = new SceneObject(runtime, prefix + " shots") { KeepAcrossLoads = true }.AddComponent<LevelShotLog>();
        log._prefix = prefix;
        AppShots.Of(runtime).Requested += log._pending.Add;
    }

    protected override void OnLateUpdate()
    {
        foreach (string path in _pending) EngineLog.Info(_prefix + " shot " + path + ": " + Describe(Owner.Runtime));
        _pending.Clear();
    }

    protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

    /// <summary>What the runtime shows now, as the log line's JSON.</summary>
    public static string Describe(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var views = UIViewManager.Current;
        var top = views?.GetTopLayerView() as UIView;
        var game = views?.FindView<GameView>();
        var camera = game?.ViewCamera;
        string board = game?.board is { BoardIsBuilt: true } b && camera is not null
            ? BoardShot.Describe(b, camera, game.ScoreBar, camera, runtime)
            : "null";
        string lives = ManagerRepository.Has<IInventoryService>()
            ? ManagerRepository.Get<IInventoryService>()!.GetAmount(InventoryItem.Life).ToString(CultureInfo.InvariantCulture)
            : "null";
        string seed = game is null ? "null" : game.LevelSession.Seed.ToString(CultureInfo.InvariantCulture);
        return "{\"top\":" + JsonSerializer.Serialize(top?.GetType().Name ?? "")
            + ",\"lives\":" + lives
            + ",\"state\":" + JsonSerializer.Serialize(game?.LevelSession.State.ToString() ?? "")
            + ",\"seed\":" + seed + ",\"board\":" + board + "}";
    }
}
