using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The message that congratulates the player on a gate opened. It closes with 0 by its OK button and
/// with 1 by its close button. The fields are template data names. Main thread only.
/// </summary>
public sealed class GateUnlockedView : UIView
{
    public const string TemplatePath = "Map/GateUnlockedView";

    public UIInstantiator? OKButton;
    public UILabel? Title;
    public UILabel? Description;

    // Appearing and disappearing change nothing here: the texts are set when the view is loaded.

    protected override void ViewLoad(object?[] parameters)
    {
        if (Title is not null) Title.text = L.Get("Gate Unlocked");
        if (Description is not null) Description.text = L.Get("Congratulations! You have unlocked the gate!");
        if (OKButton is null) return;
        OKButton.Owner.SetActive(true);
        MessageBoxView.ConnectButton(this, OKButton, nameof(OkClicked));
        if (OKButton.GetInstance<ButtonWithTitle>() is { } ok) ok.Title = L.Get("Ok");
    }

    [MessageHandler]
    public void OkClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(1);
}
