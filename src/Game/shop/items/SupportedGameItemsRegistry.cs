/*
 * Passes each list of bought game items to the registered handlers, which pick out the kinds they
 * support. GiveItems reports unsupported items to analytics, then runs the recording handlers and
 * after them the granting ones. Handlers must be registered before a list arrives, since no list
 * is kept for later ones.
 */
using CorvaneAnalytics;

namespace CorvaneModules.GameItems;

/// <inheritdoc cref="ISupportedGameItemsRegistry"/>
public sealed class SupportedGameItemsRegistry(IAnalytics analytics) : ISupportedGameItemsRegistry
{
    public const string NotSupportedErrorName = "GameItemNotSupported";

    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private readonly List<ISupportedGameItems> _handlers = [];

    public void RegisterSupportedGameItems(ISupportedGameItems handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void GiveItems(IReadOnlyList<GameItem> items, PurchaseInfoDto purchaseInfo)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(purchaseInfo);
        foreach (var item in items)
        {
            // An unsupported item is only reported: it stays in the list and the rest is still
            // given.
            if (!_handlers.Any(h => h.IsItemSupported(item))) ReportNotSupported(item);
        }
        foreach (var handler in _handlers)
        {
            if (handler is IRecordsPurchase) handler.GiveItems(items, purchaseInfo);
        }
        // A separate pass, so that a recorder registered last still runs before the first granting
        // handler.
        foreach (var handler in _handlers)
        {
            if (handler is not IRecordsPurchase) handler.GiveItems(items, purchaseInfo);
        }
    }

    /// <summary>The text of the report of an item no handler supports.</summary>
    public static string NotSupportedText(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return "GameItem With Type=" + item.ItemType + " and Id=" + item.ItemId + " is not supported.";
    }

    private void ReportNotSupported(GameItem item) =>
        _analytics.LogEvent(new ClientErrorEvent(NotSupportedErrorName, Environment.StackTrace, null, NotSupportedText(item)));
}
