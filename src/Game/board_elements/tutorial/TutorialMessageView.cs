using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>A framed tutorial message with one dismiss button, which closes it with 0. No level step shows it.</summary>
public sealed class TutorialMessageView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "Tutorial/TutorialMessageView";

    /// <summary>The frame's and the dismiss button's instantiators (template data names).</summary>
    public UIInstantiator? frame, dismissButton;

    protected override void ViewLoad(object?[] parameters) => MessageBoxView.ConnectButton(this, dismissButton, nameof(ButtonDimiss));

    [MessageHandler]
    public void ButtonDimiss(UIEvent e) => Close(0);
}
