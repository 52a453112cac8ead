using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>Asks before the player's data is deleted; the controller decides what the confirmation does. Main thread only.</summary>
public sealed class DeleteAccountConfirmationView : UIView, IDeleteAccountConfirmationView
{
    public event Action OnConfirmDeleteClicked = static () => { };

    public void Close() => Close(0);

    [MessageHandler]
    public void ConfirmButtonClicked(UIEvent e) => OnConfirmDeleteClicked();

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => Close(0);
}
