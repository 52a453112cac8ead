using System.Collections;
using Fibers;

namespace CorvaneModules.InAppPurchase.Development;

/// <summary>
/// Answers every purchase at once with the chosen status (<see cref="PurchaseStatus.Succeeded"/> unless
/// <see cref="SetReturnPurchaseStatus"/> said otherwise), under a session id of its own.
/// </summary>
public sealed class DevelopmentPurchaseRequest(IIAPLogger logger) : IStorePurchaseRequest
{
    private readonly IIAPLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    private PurchaseStatus _returnStatus = PurchaseStatus.Succeeded;

    public void SetReturnPurchaseStatus(PurchaseStatus status) => _returnStatus = status;

    public IEnumerator Execute(IPurchaseSession session, EnumeratorResult<IPurchaseResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        string id = Guid.NewGuid().ToString("D");
        _logger.Log("[Editor Purchase Request] with id: " + id);
        result.value = new PurchaseResult(_returnStatus, string.Empty, id, new DevelopmentStoreTransactionData());
        yield break;
    }
}
