using System.Numerics;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's side button in the map's left column: its countdown, written once per second while shown, and
/// the visibility the manager decides. The tap is connected by <see cref="LevelDashMapButtonHandler"/>. The lower-case
/// field is a template data name.
/// </summary>
public sealed class LevelDashMapButton : SideMapButton
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timerLabel;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private Func<string>? _timeRemaining;
    [NonSerialized] private Func<bool>? _visible;
    [NonSerialized] private string? _shownTime;

    /// <summary>Raised when the button is tapped.</summary>
    public event Action<LevelDashMapButton>? Tapped;

    public override AreaSide Side => AreaSide.Left;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    public override object? Data => null;

    public void Init(Func<string> timeRemaining, Func<bool> visible)
    {
        _timeRemaining = timeRemaining ?? throw new ArgumentNullException(nameof(timeRemaining));
        _visible = visible ?? throw new ArgumentNullException(nameof(visible));
        UpdateOncePerSecond();
    }

    public override bool VisibilityChecker(object? data) => _visible?.Invoke() == true;

    /// <summary>The tap, bound to the button in the template.</summary>
    [AmberLume.Engine.MessageHandler]
    public void LevelDashButtonClicked(UIEvent e) => Tapped?.Invoke(this);

    /// <summary>Raises <see cref="Tapped"/> as a tap does.</summary>
    public void Tap() => Tapped?.Invoke(this);

    protected override void UpdateOncePerSecond()
    {
        if (timerLabel is null || _timeRemaining is null || _visible?.Invoke() != true) return;
        string text = _timeRemaining();
        if (text == _shownTime) return;
        _shownTime = text;
        timerLabel.text = text;
    }
}
