using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Turns a parameter record into the body, its text and its headers, anew for every attempt.</summary>
public interface IRequestBuilder
{
    /// <summary>The compact JSON text of the body.</summary>
    string GetPostData(Hashtable body);

    /// <summary>"Content-Type" and, unless the mode is None, "x-cloud-signature" over the body's text.</summary>
    IReadOnlyDictionary<string, string> GetHeaders(AuthenticationMode mode, string endpoint, Hashtable body);

    /// <summary>The same headers over text already made, so that the posted bytes are the signed bytes.</summary>
    IReadOnlyDictionary<string, string> GetHeaders(AuthenticationMode mode, string endpoint, string postData);

    /// <summary>The record's members, the nonce part, the context and the endpoint's metadata.</summary>
    /// <exception cref="ArgumentException">The record uses "nonceSession", "nonceValue", "cnonce" or a context member's name.</exception>
    Hashtable GetRequestBody(ICloudDto parameters, string endpoint);
}
