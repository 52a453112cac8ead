using System.Collections;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Cloud.Responses;

/// <summary>A response's submitted score; decoded afresh on every read.</summary>
public sealed class LeaderboardsSubmitScoreResponse : Response
{
    /// <summary>"score" decoded.</summary>
    /// <exception cref="InvalidOperationException">The response has no "score".</exception>
    public CloudScore? Score => JsonSerializer.HashtableToObject<CloudScore>(ResponseData.Member<Hashtable>(data, "score"));
}
