namespace CorvaneModules.Accounts;

/// <summary>Tells how the deletion ended.</summary>
public interface IDeleteAccountResultView
{
    void SetDescription(string text);

    /// <summary>Raised when the player closed the view.</summary>
    event Action OnClosed;
}
