using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The shared overlay with one fast-forward button over a screen's presentation (see
/// <see cref="UIView.ObtainOverlay{T}"/>); its owner sets <see cref="Clicked"/>. Main thread only.
/// </summary>
public sealed class FastForwardOverlay : UIView
{
    public const string TemplatePath = "LevelPlaying/FastForwardOverlay";

    /// <summary>What a tap does; null for nothing.</summary>
    [field: NonSerialized]
    public Action? Clicked { get; set; }

    [MessageHandler]
    public void ButtonClicked(UIEvent e) => Clicked?.Invoke();
}
