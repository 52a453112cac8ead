using System.Collections;
using System.Text;
using System.Text.Json;
using AmberLume.Engine;
using CorvaneModules.Analytics;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Posts one crash file as {"game", "fileName", "content"} with "x-corvane-crash-signature": the
/// HMAC-SHA256 of "&lt;game&gt;_&lt;file name&gt;" under the signature secret. Sent over the engine's web
/// requests (https, or plain http to loopback only); the routine polls once per frame.
/// </summary>
public sealed class HttpClientUploaderCommand(string fileName, string fileContent, string gameName, string apiUrl, string hmacSignatureSecret)
{
    public const string SignatureHeader = "x-corvane-crash-signature";

    /// <summary>The collector answered with a status from 200 to 299.</summary>
    public bool Success { get; private set; }

    public static string Signature(string secret, string gameName, string fileName) =>
        SignatureEncoder.Encode(secret, Encoding.UTF8.GetBytes(gameName + "_" + fileName));

    public IEnumerator Run()
    {
        if (string.IsNullOrEmpty(apiUrl)) yield break;
        string body = JsonSerializer.Serialize(new Dictionary<string, string> { ["game"] = gameName, ["fileName"] = fileName, ["content"] = fileContent });
        using var request = WebRequest.Post(apiUrl, body, "application/json; charset=utf-8");
        request.SetRequestHeader(SignatureHeader, Signature(hmacSignatureSecret, gameName, fileName));
        request.Send();
        while (!request.IsDone) yield return null;
        Success = request.Error is null && request.StatusCode is >= 200 and <= 299;
    }
}
