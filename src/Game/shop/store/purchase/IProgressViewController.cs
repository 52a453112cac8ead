namespace CorvaneModules.InAppPurchase;

/// <summary>Shows and closes one progress view.</summary>
public interface IProgressViewController
{
    void ShowView();

    /// <summary>Closes the view when one was shown; a second call does nothing.</summary>
    void CloseView();
}
