/*
 * Keeps the session id in memory only, so it starts out cleared.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IActiveSessionId"/>
public sealed class ActiveSessionId : IActiveSessionId
{
    private string? _id;

    public string SessionId => _id ?? string.Empty;

    public void Set(string? id) => _id = id;
}
