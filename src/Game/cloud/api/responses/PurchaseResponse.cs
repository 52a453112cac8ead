using System.Collections;
using CorvaneModules.CrossPromotion.Cloud;

namespace AmberLume.Cloud.Responses;

/// <summary>A response's purchase receipt.</summary>
public sealed class PurchaseResponse : Response
{
    /// <summary>"receipt", the table itself (not a copy); null when absent.</summary>
    public Hashtable? Receipt => data?["receipt"] as Hashtable;

    /// <exception cref="InvalidOperationException">The response has no "isNew".</exception>
    public bool IsNew => ResponseData.Bool(data, "isNew");
}
