using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>
/// An element fixture with the booster templates and a bare host object standing for the game view:
/// 540 units wide, a moves counter at (200, 400), a booster bar over y −480 .. −380, and presses a test
/// queues for the next frame, and a message view on layer 9 and screen changes the test raises.
/// </summary>
public sealed class BoosterFixture : IDisposable, IBoosterHost
{
    /// <summary>The render layer of the stand-in message view.</summary>
    public const int MessageLayer = 9;

    private readonly Queue<Vector2?> _presses = new();
    private Action? _screenChanged;

    public BoosterFixture()
    {
        Elements = new ElementFixture();
        BoosterTemplates.Register(Runtime.Templates);
        View = new SceneObject(Runtime, "GameView");
        View.Layer = 3;
    }

    public ElementFixture Elements { get; }

    public SceneObject View { get; }

    public GameBoard Board => Elements.Board;

    public Engine.Hosting.HeadlessHost Host => Elements.Turns.Host;

    public Runtime Runtime => Host.Runtime;

    public Engine.Transform Transform => View.Transform;

    public int Layer => View.Layer;

    public float Width => 540f;

    public int Flashes { get; private set; }

    public Vector3 MovesCounterPosition => new(200f, 400f, 0f);

    public Rect BoosterBarRect => new(-270f, -480f, 540f, 100f);

    public void FlashMoves() => Flashes++;

    /// <summary>The selection message shown now; null while none shows.</summary>
    public string? Message { get; private set; }

    public int ScreenChangeListeners => _screenChanged?.GetInvocationList().Length ?? 0;

    public event Action ScreenChanged
    {
        add => _screenChanged += value;
        remove => _screenChanged -= value;
    }

    public void ChangeScreen() => _screenChanged?.Invoke();

    public int ShowSelectionMessage(string message)
    {
        Assert.Null(Message);
        Message = message;
        return MessageLayer;
    }

    public void CloseSelectionMessage() => Message = null;

    public string? LogicTemplateOf(InventoryItem boosterId) => boosterId.Value switch
    {
        InventoryItem.BoosterVerorova => BoosterTemplates.PainterBee,
        InventoryItem.BoosterBomb => BoosterTemplates.PowerSpawnerBomb,
        InventoryItem.BoosterMagic => BoosterTemplates.PowerSpawnerMagic,
        InventoryItem.BoosterClearSingle => BoosterTemplates.BomberBee,
        InventoryItem.BoosterExtraMoves => BoosterTemplates.ExtraMoves,
        _ => null,
    };

    /// <summary>Queues a press (or a frame without one, for null) for the frames to come, one a frame.</summary>
    public void Press(Vector2? worldPosition) => _presses.Enqueue(worldPosition);

    public int PendingPresses => _presses.Count;

    public bool TryGetPressThisFrame(out Vector2 worldPosition)
    {
        worldPosition = default;
        if (_presses.Count == 0 || _presses.Dequeue() is not { } press) return false;
        worldPosition = press;
        return true;
    }

    public LevelSession Play(Level level, int seed = 7, bool logicOnly = true) => Elements.Play(level, seed, logicOnly);

    public T Create<T>(string template) where T : BoosterLogic => (T)BoosterLogic.Create(template, this);

    /// <summary>Runs a routine on an update fiber until it ends; returns the frames stepped.</summary>
    public int Run(IEnumerator routine, int maxFrames = 5000)
    {
        var fiber = new Fiber(routine, FiberBucket.Update);
        int frames = Host.StepUntil(() => fiber.IsTerminated, maxFrames);
        Assert.True(fiber.IsTerminated, "the routine did not end within " + maxFrames + " frames");
        return frames;
    }

    /// <summary>Fires the booster the way the level flow does, by item id, and steps until it is done and the board is still.</summary>
    public void Fire(InventoryItem boosterId, int cellIndex = -1)
    {
        var session = Elements.Turns.Session!;
        string template = LogicTemplateOf(boosterId)!;
        var logic = BoosterLogic.Create(template, this);
        if (logic is ClearSingleBoosterLogic bomber) bomber.SelectedCell = Elements.Cell(cellIndex);
        bool done = false;
        logic.RunAndDestroy(session, () => done = true);
        Host.StepUntil(() => done && !session.TurnLogic!.IsResolving, 5000);
        Assert.True(done, boosterId + " did not end");
    }

    public void Dispose() => Elements.Dispose();
}
