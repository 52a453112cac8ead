namespace CorvaneModules.InAppPurchase;

/// <summary>The store layer's log, category "IAP". Messages name products and orders, never a token, receipt or signature.</summary>
public interface IIAPLogger
{
    /// <summary>At debug level.</summary>
    void Log(string message);

    void Warning(string message);

    void Error(string message);
}
