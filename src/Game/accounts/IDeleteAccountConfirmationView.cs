namespace CorvaneModules.Accounts;

/// <summary>Asks whether the player's data should be deleted.</summary>
public interface IDeleteAccountConfirmationView
{
    event Action OnConfirmDeleteClicked;

    void Close();
}
