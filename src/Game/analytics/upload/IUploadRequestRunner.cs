using System.Collections;
using System.Text.Json.Nodes;
using Fibers;

namespace CorvaneModules.Analytics;

public interface IUploadRequestRunner
{
    /// <summary>
    /// A routine that posts <paramref name="json"/> to <paramref name="url"/> and always ends with an
    /// answer object in <paramref name="response"/>: the collector's, or {"rc": -10000} when no answer
    /// came, or {"rc": -20000} when the answer was not a JSON object.
    /// </summary>
    IEnumerator Upload(string url, string json, EnumeratorResult<JsonObject> response);
}
