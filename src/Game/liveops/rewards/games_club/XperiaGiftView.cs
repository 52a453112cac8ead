using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace Corvane.XperiaGamesClub;

/// <summary>The games club's gift: the two boosters already granted, and a claim button that closes the view. The lower-case field is a template data name. Main thread only.</summary>
public class XperiaGiftView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? claimButton;
    [CorvaneModules.Localization.LocalizedStringField] public string claimButtonText = "Claim";
#pragma warning restore CA1051, IDE1006

    [MessageHandler]
    public void HandleClaimButton(UIEvent e) => Close(0);

    protected override void ViewLoad(object?[] parameters)
    {
        if (claimButton is null) return;
        MessageBoxView.ConnectButton(this, claimButton, nameof(HandleClaimButton));
        if (claimButton.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get(claimButtonText);
    }
}
