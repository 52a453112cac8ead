/*
 * Keeps readiness and its reason in step: each setter replaces both values, so becoming ready
 * clears an earlier error.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IInitializerStatus"/>
public sealed class InitializerStatus : IInitializerStatus
{
    public bool IsReady { get; private set; }

    public string? Error { get; private set; }

    public void SetReadyState() => (IsReady, Error) = (true, string.Empty);

    public void SetErrorState(string? error) => (IsReady, Error) = (false, error);
}
