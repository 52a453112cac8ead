using System.Collections;
using AmberLume.Board;
using AmberLume.Engine;
using Corvane;
using CorvaneModules.Localization;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace AmberLume.BoardElements;

/// <summary>
/// One use of a booster on the level in progress: a scene component made from a logic template for each
/// use, run once and destroyed. A kind derives from it and supplies <see cref="Logic"/>; a kind with a
/// target picks it in <see cref="SelectionPhase"/>, which the booster bar runs first. Boosters change
/// the board only through the board's seeded generator and its logical step, so a replay that fires the
/// same boosters at the same moments ends alike. Main thread only.
/// </summary>
public abstract class BoosterLogic : Component
{
    private static readonly GameStateSlot<Action<InventoryItem, int>> BoosterWillFireSlot = new("booster will fire listeners");

    /// <summary>Runs the booster's routine when the logic runs itself (<see cref="RunAndDestroy"/>).</summary>
    public Fiber logicFiber = new(FiberBucket.Update);

    /// <summary>
    /// Raised once per use from the bar or by item id, just before the effect starts, with the target
    /// cell's index (−1 for a kind without a target). A free gift does not raise it. Listeners hear it
    /// of its game (none is needed); the replay recorder subscribes for the life of a recording.
    /// </summary>
    public static event Action<InventoryItem, int> BoosterWillFire
    {
        add => BoosterWillFireSlot.Value += value;
        remove => BoosterWillFireSlot.Value -= value;
    }

    /// <summary>The booster's effect, run to its end by whoever fired it.</summary>
    public abstract IEnumerator Logic(LevelSession session);

    /// <summary>The help text shown while the player picks a target; null or empty for no selection mask.</summary>
    public virtual string? SelectionMessage() => null;

    /// <summary>The kind's own target selection; the base ends at once.</summary>
    public virtual IEnumerator SelectionPhase(LevelSession session, IBoosterHost host) => EmptyRoutine.Instance;

    /// <summary>The mask overlay layer of the valid targets' holes while a target is picked.</summary>
    public const string SelectionLayer = "Booster";

    /// <summary>Width and height of a valid target's hole, in world units.</summary>
    public const float SelectionHoleSize = 130f;

    /// <summary>
    /// A routine, the target selection the bar runs before the effect: with a selection message, the
    /// screen darkens (<see cref="GameBoardMasker"/>) but for an oval over each valid target, rebuilt when
    /// the screen size changes, and the message shows (<paramref name="messageDisplayed"/> hears its render
    /// layer); then the kind's <see cref="SelectionPhase"/> runs. However it ends, also when the bar cancels
    /// it, the mask ends, the message closes and the rebuild stops. Without a message only the kind's phase runs.
    /// </summary>
    public IEnumerator DoSelectionPhase(LevelSession session, IBoosterHost host, Action<int> messageDisplayed)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(messageDisplayed);
        if (SelectionMessage() is { Length: > 0 } message)
        {
            var board = BoardOf(session);
            GameBoardMasker.Begin(board);
            void HighlightTargets()
            {
                MaskOverlay.Instance.RemoveAllCutoutsFromLayer(SelectionLayer);
                foreach (var cell in board.ActiveCells)
                {
                    if (IsCellValidForSelection(session, cell)) GameBoardMasker.HighlightTarget(cell, SelectionHoleSize, SelectionLayer);
                }
            }
            host.ScreenChanged += HighlightTargets;
            HighlightTargets();
            messageDisplayed(host.ShowSelectionMessage(message));
            yield return new Fiber.OnExit(() =>
            {
                GameBoardMasker.End();
                host.CloseSelectionMessage();
                host.ScreenChanged -= HighlightTargets;
            });
        }
        yield return SelectionPhase(session, host);
    }

    /// <summary>Raises <see cref="BoosterWillFire"/>.</summary>
    public static void NotifyBoosterWillFire(InventoryItem boosterId, int cellIndex) => BoosterWillFireSlot.Value?.Invoke(boosterId, cellIndex);

    /// <summary>
    /// Makes a logic from the template at <paramref name="templatePath"/> under the host's transform, at
    /// world position (0, 0, −50), on the host's render layer, sized to the host's width. Throws when the
    /// template carries no <see cref="BoosterLogic"/>.
    /// </summary>
    public static BoosterLogic Create(string templatePath, IBoosterHost host)
    {
        ArgumentNullException.ThrowIfNull(templatePath);
        ArgumentNullException.ThrowIfNull(host);
        var instance = host.Runtime.Templates.Instantiate(templatePath, host.Transform);
        var logic = instance.GetComponent<BoosterLogic>()
            ?? throw new InvalidOperationException($"The booster template '{templatePath}' carries no {nameof(BoosterLogic)}; give it one of the booster kinds.");
        instance.Transform.Position = new System.Numerics.Vector3(0f, 0f, -50f);
        instance.SetLayerRecursively(host.Layer);
        logic.ViewWidth = host.Width;
        logic.Host = host;
        return logic;
    }

    /// <summary>
    /// A routine: makes the logic of <paramref name="templatePath"/>, runs it on its own fiber and waits a
    /// frame at a time until it is done. Raises no <see cref="BoosterWillFire"/>.
    /// </summary>
    public static IEnumerator ResolveBoosterTemplate(string templatePath, LevelSession session, IBoosterHost host)
    {
        var logic = Create(templatePath, host);
        bool done = false;
        logic.RunAndDestroy(session, () => done = true);
        while (!done) yield return null;
    }

    /// <summary>
    /// A routine: resolves the booster item <paramref name="boosterId"/> through the template its metadata
    /// names, raising <see cref="BoosterWillFire"/> with −1 first.
    /// </summary>
    public static IEnumerator ResolveBooster(InventoryItem boosterId, LevelSession session, IBoosterHost host)
    {
        string template = host.LogicTemplateOf(boosterId)
            ?? throw new InvalidOperationException($"The item '{boosterId}' names no booster logic template; pass booster item ids only.");
        NotifyBoosterWillFire(boosterId, -1);
        return ResolveBoosterTemplate(template, session, host);
    }

    /// <summary>Where the logic was made; null before <see cref="Create"/>.</summary>
    public IBoosterHost? Host { get; private set; }

    /// <summary>Width of the game view the logic covers, in world units.</summary>
    public float ViewWidth { get; private set; }

    /// <summary>Starts the logic's own run on <see cref="logicFiber"/>; <paramref name="whenDone"/> is called once the effect ended.</summary>
    public void RunAndDestroy(LevelSession session, Action whenDone)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(whenDone);
        logicFiber.Start(RunInternal(session, whenDone));
    }

    private IEnumerator RunInternal(LevelSession session, Action whenDone)
    {
        var input = InputOf(session);
        input.DisableInput();
        // An exit handler, so input comes back also when the fiber is terminated mid-effect.
        yield return new Fiber.OnExit(input.EnableInput);
        yield return Logic(session);
        whenDone();
        SceneObject.Destroy(Owner);
    }

    /// <summary>
    /// Whether <paramref name="cell"/> may be picked as a target: an enabled cell (with or without a
    /// piece), and during a tutorial step that lists active cells, one of those.
    /// </summary>
    public static bool IsCellValidForSelection(LevelSession session, Hex? cell)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (cell is null) return false;
        if (session.TutorialActiveCells is { Count: > 0 } active && !active.Contains(cell.Index)) return false;
        return !cell.Disabled;
    }

    /// <summary>The UI input lock a booster holds while its effect runs: the board's.</summary>
    internal static IInputBlocker InputOf(LevelSession session) =>
        session.Board?.Input ?? throw new InvalidOperationException("The level session has no board; fire boosters only on a level in play.");

    /// <summary>
    /// The localised title of the booster item's metadata, or of <paramref name="fallback"/> when the
    /// inventory is not made or the item has no metadata (a bare test runtime).
    /// </summary>
    protected static string TitleOf(InventoryItem boosterId, string fallback) =>
        L.Get(MetaDataOf(boosterId)?.Title is { Length: > 0 } title ? title : fallback);

    /// <summary>The localised selection help text of the booster item's metadata; <paramref name="fallback"/> as for <see cref="TitleOf"/>.</summary>
    protected static string SelectionHelpTextOf(InventoryItem boosterId, string fallback) =>
        L.Get(MetaDataOf(boosterId)?.SelectionHelpText is { Length: > 0 } text ? text : fallback);

    private static LevelPlay.AMLBoosterMetaData? MetaDataOf(InventoryItem boosterId) =>
        InventoryManager.Instance?.GetMetaData<LevelPlay.AMLBoosterMetaData>(boosterId);

    /// <summary>The board of the session; throws when there is none.</summary>
    protected static GameBoard BoardOf(LevelSession session) =>
        session.Board ?? throw new InvalidOperationException("The level session has no board; fire boosters only on a level in play.");

    protected override void OnDestroy() => logicFiber.Terminate();
}
