using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>Tells the player of a logout from an account type that is no longer supported, through dialogs.</summary>
public sealed class UserNotification(IDialogViewProvider dialogViewProvider)
{
    public IDialogViewProvider DialogViewProvider { get; } = dialogViewProvider ?? throw new ArgumentNullException(nameof(dialogViewProvider));
}
