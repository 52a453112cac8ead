using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Vip;

/// <summary>"Vip/VipProgramUnlockedView": the VIP program has become available; its dismiss button closes it with 0.</summary>
public sealed class VipProgramUnlockedView : UIView
{
    public const string TemplatePath = "Vip/VipProgramUnlockedView";

    public UIInstantiator? dismissButton;

    protected override void ViewLoad(object?[] parameters) => MessageBoxView.ConnectButton(this, dismissButton, nameof(DismissClicked));

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);
}
