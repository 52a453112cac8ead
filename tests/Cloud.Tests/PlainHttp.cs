using System.Text;

namespace AmberLume.Cloud.Tests;

/// <summary>Plain requests to a test server, answered whole: the status, the body and the response.</summary>
internal static class PlainHttp
{
    public static (int Status, string Body) Get(CloudServerFixture server, string path) => Send(server, new HttpRequestMessage(HttpMethod.Get, server.Host.Address + path)).Answer;

    public static (int Status, string Body) Post(CloudServerFixture server, string path, string json) =>
        Send(server, new HttpRequestMessage(HttpMethod.Post, server.Host.Address + path) { Content = new StringContent(json, Encoding.UTF8, "application/json") }).Answer;

    /// <summary>Sends <paramref name="request"/> and disposes it; the headers come with the answer.</summary>
    public static ((int Status, string Body) Answer, HttpResponseMessage Response) Send(CloudServerFixture server, HttpRequestMessage request)
    {
        using (request)
        {
            var response = server.Http.Send(request);
            using var reader = new StreamReader(response.Content.ReadAsStream());
            return (((int)response.StatusCode, reader.ReadToEnd()), response);
        }
    }
}
