namespace CorvaneModules.InAppPurchase;

/// <summary>Makes the store layer's view controllers.</summary>
public interface IViewControllerFactory
{
    /// <summary>A new controller on every call.</summary>
    IProgressViewController CreateProgressViewController();
}
