using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>Marks a map's end piece. Main thread only.</summary>
public sealed class EndPiece : Component
{
    private UIElement? _element;

    /// <summary>The end piece's element, looked up once.</summary>
    public UIElement? UIElement => _element ??= GetComponent<UIElement>();
}
