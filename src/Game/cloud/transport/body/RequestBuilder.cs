/*
 * Assembles the JSON body and the headers of a cloud request. The body starts as the parameter
 * record's fields, takes in the nonce fields and the context, and ends with the endpoint's
 * metadata. The headers are made from the finished text, since the signature covers it, so the
 * body has to be complete before it is serialised.
 */
using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class RequestBuilder : IRequestBuilder
{
    public const string SignatureHeader = "x-cloud-signature";

    private readonly IRequestMetaDataDecoratorRegistry _metaData;
    private readonly IRequestSignature _signature;
    private readonly IRequestBodyPartFactory _parts;
    private readonly IContextDecorator _contextDecorator;

    public RequestBuilder(IRequestMetaDataDecoratorRegistry metaData, IRequestSignature signature, IRequestBodyPartFactory parts, IContextDecorator contextDecorator)
    {
        _metaData = metaData ?? throw new ArgumentNullException(nameof(metaData));
        _signature = signature ?? throw new ArgumentNullException(nameof(signature));
        _parts = parts ?? throw new ArgumentNullException(nameof(parts));
        _contextDecorator = contextDecorator ?? throw new ArgumentNullException(nameof(contextDecorator));
    }

    public string GetPostData(Hashtable body) => JsonSerializer.WriteTree(body);

    /// <summary>
    /// Serialises the body itself; a caller that also posts the text can pass that text to the
    /// other overload, so that both are the same.
    /// </summary>
    public IReadOnlyDictionary<string, string> GetHeaders(AuthenticationMode mode, string endpoint, Hashtable body) => GetHeaders(mode, endpoint, GetPostData(body));

    public IReadOnlyDictionary<string, string> GetHeaders(AuthenticationMode mode, string endpoint, string postData)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal) { ["Content-Type"] = "application/json" };
        if (mode != AuthenticationMode.None) headers[SignatureHeader] = _signature.Calculate(endpoint, postData, mode);
        return headers;
    }

    public Hashtable GetRequestBody(ICloudDto parameters, string endpoint)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var body = new Hashtable();
        AddAll(body, JsonSerializer.ObjectToHashtable(parameters));

        var noncePart = _parts.GetNonceBodyPart();
        AddAll(body, noncePart.ToHashtable());

        var contextTable = _parts.GetContextBodyPart(noncePart).ToHashtable();
        var context = (Hashtable)contextTable["context"]!;
        AddAll(context, _contextDecorator.GetContextDecorationData());
        if (body["context"] is Hashtable own)
        {
            // The record's own context table is filled in place and stays in the body; a key that
            // both hold throws.
            AddAll(own, context);
        }
        else
        {
            // A record's own "context" that is null gives way to the context part.
            body.Remove("context");
            // Add throws even when the stored value is null, hence the removal first.
            body.Add("context", context);
        }

        // The indexer replaces, so metadata wins over a field of the same key.
        foreach (var decorator in _metaData.GetProviders(endpoint)) body[decorator.GetMetaDataKey()] = decorator.GetMetaDataValue(endpoint);
        return body;
    }

    /// <summary>
    /// Hashtable.Add throws on a key already present, so a record with a "cnonce" of its own, say,
    /// fails instead of being overwritten.
    /// </summary>
    private static void AddAll(Hashtable into, Hashtable? from)
    {
        if (from is null) return;
        foreach (DictionaryEntry entry in from) into.Add(entry.Key, entry.Value);
    }
}
