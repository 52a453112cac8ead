using System.Collections;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.GameEvents;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The in-level row of booster buttons, a scene component: one <see cref="BoosterButton"/> per booster of
/// the level under <see cref="layoutArea"/>, a tap runs that booster (bought first when the player holds
/// none, its target picked, its effect run with input blocked, one item consumed, the use reported) and a
/// second tap cancels it. At most one booster runs at a time, on <see cref="boosterFiber"/>; while it runs
/// every other button is disabled. It is also a reward target: boosters flying into the inventory end on
/// their buttons. The buttons draw on the bar's render layer. <see cref="Connect"/> it to its game view
/// before use. Field names are the template's data names. Main thread only.
/// </summary>
public sealed class BoosterBar : Component, IRewardTarget
{
    /// <summary>The analytics tag of an item a use from the bar consumes.</summary>
    public const string ConsumeTag = "BoosterBar";

    /// <summary>The message a button sends to the bar's object when tapped, with its booster id as payload.</summary>
    public const string ClickMessage = "ButtonClicked";

    /// <summary>Parent and layout of the buttons (authored); the bar's own object without one.</summary>
    public UILayout? layoutArea;

    /// <summary>The template path of one button (authored); without one a bare button holds only the state.</summary>
    public string? buttonTemplate;

    private IBoosterHost? _host;
    private IBoosterBuyView? _buyView;
    private readonly List<BoosterButton> _buttons = [];
    private readonly HashSet<BoosterButton> _disabledButtons = [];
    private LevelSession? _session;
    private Func<bool>? _isEnabledCallback;
    private bool _selecting;

    /// <summary>Runs at most one booster routine.</summary>
    public readonly Fiber boosterFiber = new(FiberBucket.Update);

    /// <summary>
    /// Gives the bar the game view its boosters' logics are made in and the view that sells a booster
    /// the player holds none of. Call once, before the first tap.
    /// </summary>
    public void Connect(IBoosterHost host, IBoosterBuyView buyView)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(buyView);
        _host = host;
        _buyView = buyView;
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

    /// <summary>A booster waits in its selection phase for the player to pick its target.</summary>
    public bool IsSelectingTarget => _selecting && IsBoosterInProgress;

    /// <summary>The render layer the buttons draw on: the bar's own.</summary>
    public int Layer => Owner.Layer;

    private Transform ButtonParent => (layoutArea is null ? null : layoutArea.Transform) ?? Transform;

    /// <summary>
    /// Makes the buttons of <paramref name="boostersAvailable"/> for the level in <paramref name="session"/>.
    /// Taps are ignored while <paramref name="isEnabledCallback"/> (when given) answers false.
    /// </summary>
    public void Initialize(IEnumerable<InventoryItem> boostersAvailable, LevelSession? session, Func<bool>? isEnabledCallback)
    {
        _session = session;
        _isEnabledCallback = isEnabledCallback;
        BuildButtons(boostersAvailable);
        layoutArea?.Layout();
    }

    /// <summary>
    /// Replaces the buttons with one per id, in order, each on the bar's layer at the layout's centre,
    /// sending <see cref="ClickMessage"/> to the bar. Every other child of the layout goes. Buttons kept
    /// disabled stay in that set.
    /// </summary>
    public void BuildButtons(IEnumerable<InventoryItem> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var parent = ButtonParent;
        if (layoutArea is not null)
        {
            for (int i = parent.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(parent.GetChild(i).Owner);
        }
        else
        {
            // Without a layout the buttons sit beside the bar's own parts: only they go.
            foreach (var old in _buttons) SceneObject.Destroy(old.Owner);
        }
        _buttons.Clear();
        foreach (var id in ids)
        {
            var obj = buttonTemplate is null
                ? new SceneObject(Owner.Runtime, "Booster")
                : Owner.Runtime.Templates.Instantiate(buttonTemplate);
            // Named in order: the layout places its children sorted by name.
            obj.Name = "Button " + _buttons.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            obj.SetLayerRecursively(Owner.Layer);
            var button = obj.GetComponent<BoosterButton>() ?? obj.AddComponent<BoosterButton>();
            button.BoosterId = id;
            button.UIButton.Receiver = new InstantiatorBase.MethodReference(Owner, ClickMessage);
            button.UIButton.Payload = id.Value;
            _buttons.Add(button);
        }
    }

    /// <summary>A list of every button below the layout.</summary>
    public List<BoosterButton> GetBoosterButtons() => [.. ButtonParent.Owner.GetComponentsInChildren<BoosterButton>()];

    /// <summary>The tap message of a button: the button on the sending object.</summary>
    [MessageHandler]
    public void ButtonClicked(UIEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.sender.GetComponent<BoosterButton>() is { } button) Tap(button);
    }

    /// <summary>
    /// The tap on the button of <paramref name="boosterId"/>: ignored while taps are not enabled or the
    /// button is disabled; starts its booster when none runs; otherwise cancels the running one, unless
    /// the button is free.
    /// </summary>
    public void ButtonClicked(InventoryItem boosterId)
    {
        if (FindButton(boosterId) is { } button) Tap(button);
    }

    private void Tap(BoosterButton button)
    {
        if (_isEnabledCallback is { } enabled && !enabled()) return;
        if (button.Disabled) return;
        if (!IsBoosterInProgress) boosterFiber.Start(UseBoosterFlow(button));
        else if (!button.Free) boosterFiber.Terminate();
    }

    /// <summary>Hides the bar with its buttons.</summary>
    public void Hide() => Owner.SetActive(false);

    public void Show() => Owner.SetActive(true);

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
        var host = _host ?? throw new InvalidOperationException($"The booster bar has no game view: call {nameof(Connect)} before using a booster.");
        var id = button.BoosterId;
        int layer = button.Layer;
        BoosterLogic? logic = null;
        button.Selected = true;
        yield return new Fiber.OnExit(() =>
        {
            _selecting = false;
            ExitBoosterSelectionState();
            button.Layer = layer;
            if (logic is not null) Engine.SceneObject.Destroy(logic.Owner);
            button.Selected = false;
        });
        EnterBoosterSelectionState(id);

        if (!button.Free && Manager.GetNumberOfBoosters(id) < 1)
        {
            bool bought = false;
            yield return BuyBooster(id, _buyView!, result => bought = result);
            if (!bought) yield break;
        }

        string template = host.LogicTemplateOf(id)
            ?? throw new InvalidOperationException($"The item '{id}' names no booster logic template; put only booster item ids on the bar.");
        logic = BoosterLogic.Create(template, host);
        _selecting = true;
        yield return logic.DoSelectionPhase(session, host, messageLayer => button.Layer = messageLayer);
        _selecting = false;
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

    protected override void OnDestroy() => boosterFiber.Terminate();

    // ---- reward target ----------------------------------------------------------------------------

    /// <summary>The button of <paramref name="item"/>, where its flight ends; null when the bar has none.</summary>
    public Transform? TryGetTransformTarget(string item) => FindButton(item)?.Transform;

    public UILabel? TryGetAmountLabel(string item) => FindButton(item)?.amountLabel;

    /// <summary>As a reward target the bar shows the boosters unlocked so far, with no level to use them in.</summary>
    void IRewardTarget.Initialize()
    {
        if (BoosterManager.Instance is { } manager) Initialize([.. manager.GetUnlockedBoosters()], null, null);
    }

    void IRewardTarget.DisableInventoryListeners()
    {
        foreach (var button in _buttons) button.EnableForcedAmounts();
    }

    void IRewardTarget.ReEnableInventoryListeners()
    {
        foreach (var button in _buttons) button.DisableForcedAmounts();
    }

    private static BoosterManager Manager =>
        BoosterManager.Instance ?? throw new InvalidOperationException($"The booster bar counts boosters through the booster manager: make {nameof(BoosterManager)} first.");

    private static InventoryManager Inventory =>
        InventoryManager.Instance ?? throw new InvalidOperationException($"The booster bar consumes boosters from the inventory: make {nameof(InventoryManager)} first.");
}
