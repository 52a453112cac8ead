/*
 * Passes the store layer's messages to the shared log under the one InAppPurchaseCategory, each
 * wrapped in a delegate around the finished string.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IIAPLogger"/>
public sealed class IAPLogger : IIAPLogger
{
    public void Log(string message) => CorvaneLogging.Log.Debug(InAppPurchaseCategory.Instance, () => message);

    public void Warning(string message) => CorvaneLogging.Log.Warning(InAppPurchaseCategory.Instance, () => message);

    public void Error(string message) => CorvaneLogging.Log.Error(InAppPurchaseCategory.Instance, () => message);
}
