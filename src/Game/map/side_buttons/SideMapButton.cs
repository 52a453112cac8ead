using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Base of the buttons in the map's side columns. The <see cref="SideButtonsArea"/> reads
/// <see cref="Side"/>, <see cref="Size"/>, <see cref="Data"/> and <see cref="VisibilityChecker"/>, shows
/// and hides the button's object and tells it through <see cref="OnButtonShown"/> and
/// <see cref="OnButtonHidden"/>. When the component starts it makes every click of the
/// <see cref="UIButton"/> among its children raise <see cref="ISideMapButton.Clicked"/>, calls
/// <see cref="Setup"/> and then <see cref="UpdateOncePerSecond"/> at once and after every second of game
/// time while the component lives. The lower-case field is a template data name. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field keeps its lower-case data name beside its accessor.")]
public abstract class SideMapButton : Component, ISideMapButton
{
    /// <summary>The column, unless a subclass overrides <see cref="Side"/>.</summary>
    public AreaSide side = AreaSide.Left;

    private readonly Fiber _fiber = new(FiberBucket.Update);
    private Action _clicked = static () => { };
    private UIButton? _button;

    event Action ISideMapButton.Clicked
    {
        add => _clicked += value;
        remove => _clicked = (_clicked - value) ?? (static () => { });
    }

    /// <summary>The column the area places the button in.</summary>
    public virtual AreaSide Side => side;

    /// <summary>The button's size in UI units: the area lays out by the height and slides by the width.</summary>
    public virtual Vector2 Size => Vector2.Zero;

    /// <summary>What the area passes back to <see cref="VisibilityChecker"/>; null for nothing.</summary>
    public virtual object? Data => null;

    /// <summary>Whether the button should show now, given its <see cref="Data"/>.</summary>
    public virtual bool VisibilityChecker(object? data) => true;

    /// <summary>Whether the button asks to be removed; no caller acts on it yet.</summary>
    public virtual bool ShouldDestroy => false;

    /// <summary>
    /// The tap as a template's button handler. The base does nothing: a click raises
    /// <see cref="ISideMapButton.Clicked"/> through the child button whether or not the template also
    /// sends it here.
    /// </summary>
    [MessageHandler]
    public virtual void Clicked(UIEvent e)
    {
    }

    /// <summary>Called by the area after it showed the button.</summary>
    public virtual void OnButtonShown()
    {
    }

    /// <summary>Called by the area after it started hiding the button.</summary>
    public virtual void OnButtonHidden()
    {
    }

    /// <summary>Called once when the component starts, before the first <see cref="UpdateOncePerSecond"/>.</summary>
    protected virtual void Setup()
    {
    }

    /// <summary>Called when the component is destroyed.</summary>
    protected virtual void Destroy()
    {
    }

    /// <summary>Called at the start and then once per second of game time while the component lives.</summary>
    protected virtual void UpdateOncePerSecond()
    {
    }

    protected override void OnStart()
    {
        _button = Owner.GetComponentInChildren<UIButton>(includeInactive: true);
        if (_button is not null) _button.Clicked += RaiseClicked;
        Setup();
        _fiber.Start(TickOncePerSecond());
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.Clicked -= RaiseClicked;
        Destroy();
        _fiber.Terminate();
    }

    private void RaiseClicked(UIButton button) => _clicked();

    private IEnumerator TickOncePerSecond()
    {
        while (true)
        {
            UpdateOncePerSecond();
            // Counted here rather than with a wait routine, so a second of ticking allocates nothing.
            for (float waited = 0f; waited < 1f; waited += FiberCtrl.instance.Clock.DeltaTime) yield return null;
        }
    }
}
