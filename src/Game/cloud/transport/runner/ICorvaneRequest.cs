using System.Collections;
using CorvaneModules.WebClient;

namespace CorvaneModules.CorvaneRequest;

/// <summary>
/// Plain HTTP requests for the services outside the signed cloud road. Each operation returns a
/// routine for the caller's fiber that calls <c>callback</c> once: with the finished request, or with
/// null when it timed out. The runner disposes the request; the caller must not. Main thread only.
/// </summary>
public interface ICorvaneRequest
{
    IEnumerator Run(string url, Action<IWebRequest?> callback, RequestPriority requestPriority);

    IEnumerator Run(string url, WebForm form, Action<IWebRequest?> callback, RequestPriority requestPriority);

    IEnumerator Run(string url, string postData, Action<IWebRequest?> callback, RequestPriority requestPriority);

    IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, Action<IWebRequest?> callback, RequestPriority requestPriority);

    IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, RequestPriority requestPriority, Action<IWebRequest?> callback);
}
