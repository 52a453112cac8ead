using System.Globalization;
using System.Text;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;

namespace AmberLume.App.Scenes;

/// <summary>
/// The booster bar under a level on the booted game: main level 12 on the board scene's board, the
/// player holding two bomber bees and no painter bee, and the bar offering the level's two boosters
/// (the painter bee with its plus, the bomber bee with its 2) beside the extra-moves bee, still locked
/// with the level it unlocks at. Tapping the bomber bee darkens the screen but for an oval over every
/// cell and shows its help text; tapping a cell then blasts it and its neighbours. At every screenshot
/// it logs one line, <c>boosters shot FILE: {json}</c>, with each button's centre in window pixels from
/// the top left and what it shows, the bomber bees held, whether the mask shows, the message, the
/// moves and, by cell index, a number naming the piece on it (a new piece gets a new number); each use
/// is logged as <c>boosters: …</c>, the bomber bee's with its cell's active neighbours. Driven by <c>--input</c>; a person can open it with
/// <c>--scene boosters</c>.
/// </summary>
public static class BoostersScene
{
    public const string Name = "boosters";

    public const string Level = "Main/12";

    /// <summary>A fixed seed, so the board and every shot repeat.</summary>
    public const int Seed = 12;

    public const int BomberBees = 2;

    /// <summary>The bar's boosters, in order; the last one shown locked.</summary>
    public static readonly InventoryItem[] Boosters = [InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves];

    public static readonly InventoryItem Locked = InventoryItem.BoosterExtraMoves;

    public static ScriptedScene Create()
    {
        BoardScreen? screen = null;
        return new ScriptedScene(Name, "Main level 12 with its booster bar: two bomber bees, a painter bee to buy, the extra-moves bee locked.")
            .Step("give the player two bomber bees and no painter or extra-moves bee", static _ => GiveBoosters())
            .Step("create the cameras, the backdrop and the message camera", static rt =>
            {
                BoardScene.CreateCameras(rt);
                SceneBoosterHost.CreateMessageCamera(rt);
            })
            .Step("build the board of " + Level + " with room for the bar", rt => screen = BoardScreen.Build(rt, Level, Seed, SceneBoosterHost.BarRoom(rt)))
            .Step("hook the booster bar up under the board", rt =>
            {
                var host = SceneBoosterHost.Attach(screen!, Boosters, [Locked]);
                new SceneObject(rt, "Booster shots").AddComponent<ShotLog>().Set(host);
            });
    }

    private static void GiveBoosters()
    {
        var inventory = ManagerRepository.Get<IInventoryService>()!;
        inventory.Set(InventoryItem.BoosterClearSingle, BomberBees, Name + " scene");
        inventory.Set(InventoryItem.BoosterVerorova, 0, Name + " scene");
        inventory.Set(InventoryItem.BoosterExtraMoves, 0, Name + " scene");
    }

    /// <summary>Logs the bar at every screenshot, once the frame's updates are done, and every use as it goes.</summary>
    private sealed class ShotLog : Component
    {
        private readonly List<string> _pending = [];
        private readonly Dictionary<AmberLume.Board.Piece, int> _pieceNumbers = new(ReferenceEqualityComparer.Instance);
        private SceneBoosterHost? _host;

        public void Set(SceneBoosterHost host)
        {
            _host = host;
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
            BoosterLogic.BoosterWillFire += WillFire;
            host.Bar!.Bar.BoosterFired += Fired;
        }

        private void WillFire(InventoryItem id, int cell)
        {
            var board = BoardScreen.Find(Owner.Runtime)?.Board;
            var neighbours = cell < 0 || board is null ? [] : board.BoardCells[cell].Neighboors.Where(n => n is { Disabled: false }).Select(n => n!.Index);
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{BoostersScene.Name}: will fire {id} at {cell} next to {string.Join(' ', neighbours)}"));
        }

        private static void Fired() => EngineLog.Info(BoostersScene.Name + ": fired");

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending) EngineLog.Info(BoostersScene.Name + " shot " + path + ": " + Describe());
            _pending.Clear();
        }

        protected override void OnDestroy()
        {
            AppShots.Of(Owner.Runtime).Requested -= _pending.Add;
            BoosterLogic.BoosterWillFire -= WillFire;
        }

        private string Describe()
        {
            var bar = _host!.Bar!.Bar;
            var camera = BoardScreen.Find(Owner.Runtime)!.Camera!;
            int height = Owner.Runtime.Screen.Height;
            var json = new StringBuilder("{\"buttons\":[");
            int n = 0;
            foreach (var button in bar.GetBoosterButtons())
            {
                var p = camera.WorldToScreenPoint(button.Transform.Position);
                json.Append(n++ == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                    $"{{\"id\":\"{button.BoosterId}\",\"x\":{p.X:0},\"y\":{height - p.Y:0},\"amount\":{Quoted(button.amountLabel?.text)},\"amountShown\":{Shown(button.amountPivot)},\"plusShown\":{Shown(button.plusPivot)},\"lockShown\":{Shown(button.disabledPivot)},\"unlock\":{Quoted(button.unlockLevel?.text)},\"selected\":{Shown(button.selectedPivot)},\"layer\":{button.Layer}}}");
            }
            int bees = InventoryManager.Instance?.GetAmount(InventoryItem.BoosterClearSingle) ?? -1;
            string? message = _host.ShownMessage;
            string moves = BoardScreen.Find(Owner.Runtime)?.Hud?.ScoreBar?.movesLabel?.text ?? "";
            json.Append("],\"pieces\":[");
            var cells = BoardScreen.Find(Owner.Runtime)!.Board!.BoardCells;
            for (int i = 0; i < cells.Count; i++) json.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{PieceNumber(cells[i])}");
            json.Append(CultureInfo.InvariantCulture, $"],\"bomberBees\":{bees},\"mask\":{Bool(Corvane.MaskOverlay.Instance.Enabled)},\"message\":{Quoted(message)},\"moves\":{Quoted(moves)},\"selecting\":{Bool(bar.IsSelectingTarget)}}}");
            return json.ToString();
        }

        /// <summary>The number of the cell's main piece, given when first seen; −1 for none.</summary>
        private int PieceNumber(AmberLume.Board.Hex cell)
        {
            var piece = cell.Pieces.FirstOrDefault(p => p.TileLayer == 0);
            if (piece is null) return -1;
            if (!_pieceNumbers.TryGetValue(piece, out int number)) _pieceNumbers[piece] = number = _pieceNumbers.Count;
            return number;
        }

        private static string Shown(SceneObject? pivot) => Bool(pivot is { ActiveInHierarchy: true });

        private static string Bool(bool value) => value ? "true" : "false";

        private static string Quoted(string? text) => System.Text.Json.JsonSerializer.Serialize(text ?? string.Empty);
    }
}
