namespace CorvaneModules.InAppPurchase;

/// <summary>The view that shows while a purchase runs.</summary>
public interface IProgressView
{
    void Initialize(string text);

    /// <summary>Closes the view with the closing result 0.</summary>
    void Close();
}
