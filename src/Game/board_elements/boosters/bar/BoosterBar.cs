using System.Collections;
using AmberLume.Board;
using CorvaneModules.GameEvents;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The logic of the in-level row of booster buttons: one <see cref="BoosterButton"/> per booster of the
/// level, a tap runs that booster (bought first when the player holds none, its target picked, its effect
/// run with input blocked, one item consumed, the use reported) and a second tap cancels it. At most one
/// booster runs at a time, on <see cref="boosterFiber"/>; while it runs every other button is disabled.
/// The buttons' look is drawn elsewhere from their state. Main thread only.
/// </summary>
public sealed class BoosterBar
{
    /// <summary>The analytics tag of an item a use from the bar consumes.</summary>
    public const string ConsumeTag = "BoosterBar";

    private readonly IBoosterHost _host;
    private readonly IBoosterBuyView _buyView;
    private readonly int _layer;
    private readonly List<BoosterButton> _buttons = [];
    private readonly HashSet<BoosterButton> _disabledButtons = [];
    private LevelSession? _session;
    private Func<bool>? _isEnabledCallback;

    /// <summary>Runs at most one booster routine.</summary>
    public readonly Fiber boosterFiber = new(FiberBucket.Update);

    /// <param name="host">The game view the boosters' logics are made in.</param>
    /// <param name="buyView">Asked to sell a booster the player holds none of.</param>
    /// <param name="layer">The render layer the buttons draw on.</param>
    public BoosterBar(IBoosterHost host, IBoosterBuyView buyView, int layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(buyView);
        _host = host;
        _buyView = buyView;
        _layer = layer;
    }

    /// <summary>A booster routine started with this booster.</summary>
    public event Action<InventoryItem> BoosterActivated = static _ => { };

    /// <summary>A booster's effect finished and the use was counted.</summary>
    public event Action BoosterFired = static () => { };

    /// <summary>A booster routine ended: fired, cancelled or not bought.</summary>
    public event Action BoosterDeactivated = static () => { };

    /// <summary>The buttons in the order <see cref="BuildButtons"/> made them.</summary>
    public IReadOnlyList<BoosterButton> Buttons => _buttons;

    /// <summary>A booster routine runs.</summary>
    public bool IsBoosterInProgress => !boosterFiber.IsTerminated;

    /// <summary>
    /// Makes the buttons of <paramref name="boostersAvailable"/> for the level in <paramref name="session"/>.
    /// Taps are ignored while <paramref name="isEnabledCallback"/> (when given) answers false.
    /// </summary>
    public void Initialize(IEnumerable<InventoryItem> boostersAvailable, LevelSession? session, Func<bool>? isEnabledCallback)
    {
        _session = session;
        _isEnabledCallback = isEnabledCallback;
        BuildButtons(boostersAvailable);
    }

    /// <summary>Replaces the buttons with one per id, in order. Buttons kept disabled stay in that set.</summary>
    public void BuildButtons(IEnumerable<InventoryItem> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        _buttons.Clear();
        foreach (var id in ids) _buttons.Add(new BoosterButton(id, _layer));
    }

    /// <summary>
    /// The tap on the button of <paramref name="boosterId"/>: ignored while taps are not enabled or the
    /// button is disabled; starts its booster when none runs; otherwise cancels the running one, unless
    /// the button is free.
    /// </summary>
    public void ButtonClicked(InventoryItem boosterId)
    {
        if (_isEnabledCallback is { } enabled && !enabled()) return;
        if (FindButton(boosterId) is not { Disabled: false } button) return;
        if (!IsBoosterInProgress) boosterFiber.Start(UseBoosterFlow(button));
        else if (!button.Free) boosterFiber.Terminate();
    }

    public void DisableAllButtons()
    {
        foreach (var button in _buttons) button.Disabled = true;
    }

    public void DisableAllButtons(InventoryItem exceptThis)
    {
        foreach (var button in _buttons) button.Disabled = button.BoosterId != exceptThis;
    }

    /// <summary>Enables every button but those kept disabled, and clears every free mark.</summary>
    public void EnableAllButtons()
    {
        foreach (var button in _buttons)
        {
            button.Disabled = _disabledButtons.Contains(button);
            button.Free = false;
        }
    }

    /// <summary>Keeps the button of <paramref name="boosterId"/> disabled, also after booster uses; nothing when there is none.</summary>
    public void DisableButtonWithBoosterId(string boosterId)
    {
        if (FindButton(boosterId) is not { } button) return;
        _disabledButtons.Add(button);
        button.Disabled = true;
    }

    /// <summary>The first button of <paramref name="id"/>; null for none.</summary>
    public BoosterButton? FindButton(InventoryItem id)
    {
        foreach (var button in _buttons)
        {
            if (button.BoosterId == id) return button;
        }
        return null;
    }

    public void EnterBoosterSelectionState(InventoryItem id)
    {
        DisableAllButtons(id);
        BoosterActivated(id);
    }

    public void ExitBoosterSelectionState()
    {
        EnableAllButtons();
        BoosterDeactivated();
    }

    /// <summary>
    /// A routine, one booster use: buys it when none is held and the button is not free, picks the target,
    /// raises <see cref="BoosterLogic.BoosterWillFire"/>, runs the effect with input blocked, consumes one
    /// item and emits <c>BoosterUsed</c> unless free, and raises <see cref="BoosterFired"/>. However it
    /// ends (fired, not bought, cancelled by terminating the fiber) the buttons come back and the logic is destroyed.
    /// </summary>
    public IEnumerator UseBoosterFlow(BoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var session = _session ?? throw new InvalidOperationException($"The booster bar has no level: pass the level session to {nameof(Initialize)} before using a booster.");
        var id = button.BoosterId;
        int layer = button.Layer;
        BoosterLogic? logic = null;
        button.Selected = true;
        yield return new Fiber.OnExit(() =>
        {
            ExitBoosterSelectionState();
            button.Layer = layer;
            if (logic is not null) Engine.SceneObject.Destroy(logic.Owner);
            button.Selected = false;
        });
        EnterBoosterSelectionState(id);

        if (!button.Free && Manager.GetNumberOfBoosters(id) < 1)
        {
            bool bought = false;
            yield return BuyBooster(id, _buyView, result => bought = result);
            if (!bought) yield break;
        }

        string template = _host.LogicTemplateOf(id)
            ?? throw new InvalidOperationException($"The item '{id}' names no booster logic template; put only booster item ids on the bar.");
        logic = BoosterLogic.Create(template, _host);
        yield return logic.DoSelectionPhase(session, _host, messageLayer => button.Layer = messageLayer);
        button.Layer = layer;
        BoosterLogic.NotifyBoosterWillFire(id, logic is ClearSingleBoosterLogic { SelectedCell: { } cell } ? cell.Index : -1);

        yield return RunEffect(logic, session);

        if (!button.Free)
        {
            Inventory.Consume(id, 1, ConsumeTag);
            GameEventManager.Instance?.Emit(GameEventType.BoosterUsed, id.Value, 1);
        }
        BoosterFired();
    }

    /// <summary>
    /// A routine: sells <paramref name="boosterId"/> through the shop item its metadata names for the bar,
    /// then calls <paramref name="whenDone"/> with whether it was bought (the view closed with 0).
    /// </summary>
    public static IEnumerator BuyBooster(InventoryItem boosterId, IBoosterBuyView buyView, Action<bool> whenDone)
    {
        ArgumentNullException.ThrowIfNull(buyView);
        ArgumentNullException.ThrowIfNull(whenDone);
        var meta = Inventory.GetMetaData<BoosterMetaData>(boosterId)
            ?? throw new InvalidOperationException($"'{boosterId}' has no booster metadata; put only booster item ids on the bar.");
        int result = 1;
        yield return buyView.Show(meta.InGameShopItemIdentifier, closed => result = closed);
        whenDone(result == 0);
    }

    private static IEnumerator RunEffect(BoosterLogic logic, LevelSession session)
    {
        var input = BoosterLogic.InputOf(session);
        input.DisableInput();
        // An exit handler, so a booster cancelled mid-effect gives input back too.
        yield return new Fiber.OnExit(input.EnableInput);
        yield return logic.Logic(session);
    }

    private static BoosterManager Manager =>
        BoosterManager.Instance ?? throw new InvalidOperationException($"The booster bar counts boosters through the booster manager: make {nameof(BoosterManager)} first.");

    private static InventoryManager Inventory =>
        InventoryManager.Instance ?? throw new InvalidOperationException($"The booster bar consumes boosters from the inventory: make {nameof(InventoryManager)} first.");
}
