using System.Collections;
using System.Globalization;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Cloud.Responses;

/// <summary>A response's leaderboard scores; decoded afresh on every read.</summary>
public sealed class LeaderboardsGetScoresResponse : Response
{
    /// <summary>
    /// "scores": each entry whose key parses as an integer, under that key text, with every score's
    /// <see cref="CloudScore.Leaderboard"/> set to the key; other keys are skipped.
    /// </summary>
    /// <exception cref="InvalidOperationException">The response has no "scores".</exception>
    /// <exception cref="InvalidCastException">"scores" is not a table, or a value not a list of scores.</exception>
    public Dictionary<string, List<CloudScore>> Scores
    {
        get
        {
            var scores = new Dictionary<string, List<CloudScore>>(StringComparer.Ordinal);
            foreach (DictionaryEntry entry in ResponseData.Member<Hashtable>(data, "scores"))
            {
                string key = (string)entry.Key;
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int leaderboard)) continue;
                var list = JsonSerializer.ArrayListToGenericList<CloudScore>((ArrayList?)entry.Value);
                foreach (var score in list) score.Leaderboard = leaderboard;
                scores[key] = list;
            }
            return scores;
        }
    }
}
