using System.Collections;
using System.Xml;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.UserSupport.Cloud.Requests;
using Fibers;

namespace CorvaneModules.UserSupport;

/// <summary>A picture ready to upload: its name (the file's, without extension) and its PNG encoding.</summary>
public sealed record SupportImage(string Name, byte[] Png);

/// <summary>Uploads a picture for a support message. Main thread only.</summary>
public interface IImageUploader
{
    /// <summary>Ends any upload under way and starts this one; exactly one of the callbacks follows unless it is cancelled or replaced.</summary>
    void Upload(SupportImage image, Action<string> onComplete, Action<string> onFailed);

    /// <summary>Ends the upload under way; no callback follows.</summary>
    void CancelUpload();
}

/// <summary>A storage upload of one picture.</summary>
public interface IAmazonUploadRequest
{
    /// <summary>"NoError" after a stored upload, else what went wrong.</summary>
    string Error { get; }

    /// <summary>The stored file's address after a stored upload.</summary>
    string ImageUrl { get; }

    IEnumerator Execute();
}

public interface IAmazonImageUploadRequestFactory
{
    IAmazonUploadRequest Create(ImageUploadParameters parameters, SupportImage image);
}

/// <summary>Makes storage uploads posted through the engine's web requests.</summary>
public sealed class AmazonImageUploadRequestFactory(CorvaneModules.WebClient.IWebClient? webClient = null) : IAmazonImageUploadRequestFactory
{
    public IAmazonUploadRequest Create(ImageUploadParameters parameters, SupportImage image) =>
        new AmazonUploadRequest(parameters, image, webClient ?? new CorvaneModules.WebClient.EngineHttpWebClient());
}

/// <summary>
/// Asks the cloud for a storage form, posts the picture there and reports the stored file's address, or the cloud's
/// error text, or the storage's error. Runs on a fiber of its own: a new upload or a cancel ends the one under way.
/// </summary>
public sealed class ImageUploader(ICloudRequestFactory requestFactory, IAmazonImageUploadRequestFactory uploadFactory, Fiber fiber) : IImageUploader
{
    private Action<string>? _onComplete;
    private Action<string>? _onFailed;

    public void Upload(SupportImage image, Action<string> onComplete, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(image);
        _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
        _onFailed = onFailed ?? throw new ArgumentNullException(nameof(onFailed));
        fiber.Start(Run(image));
    }

    public void CancelUpload() => fiber.Terminate();

    private IEnumerator Run(SupportImage image)
    {
        var parameters = requestFactory.Create<UploadParametersRequest>();
        yield return parameters.Execute();
        if (parameters.GetParameters() is not { } form)
        {
            _onFailed?.Invoke(parameters.GetResponse()?.GetErrorInfo() ?? CloudResponse.NoErrorInfo);
            yield break;
        }
        var upload = uploadFactory.Create(form, image);
        yield return upload.Execute();
        if (upload.Error == AmazonUploadRequest.NoError) _onComplete?.Invoke(upload.ImageUrl);
        else _onFailed?.Invoke(upload.Error);
    }
}

/// <summary>
/// The browser form upload of one picture: the pre-signed fields, "key" and "fileName" of the key prefix, an underscore,
/// a GUID drawn now and ".png", then the file. An empty answer, or XML without a "Code" under its root, is success.
/// </summary>
public sealed class AmazonUploadRequest : IAmazonUploadRequest
{
    public const string NoError = "NoError";

    /// <summary>What an answer that is neither empty nor XML reports.</summary>
    public const string InvalidResponse = "InvalidResponse";

    private readonly ImageUploadParameters _parameters;
    private readonly SupportImage _image;
    private readonly CorvaneModules.WebClient.IWebClient _webClient;
    private readonly Guid _guid = Guid.NewGuid();

    public AmazonUploadRequest(ImageUploadParameters parameters, SupportImage image, CorvaneModules.WebClient.IWebClient webClient)
    {
        _parameters = parameters ?? throw new ArgumentNullException(nameof(parameters));
        _image = image ?? throw new ArgumentNullException(nameof(image));
        _webClient = webClient ?? throw new ArgumentNullException(nameof(webClient));
    }

    public string Error { get; private set; } = string.Empty;

    public string ImageUrl { get; private set; } = string.Empty;

    /// <summary>The key prefix, an underscore, the GUID (36 lower-case characters) and ".png".</summary>
    public string FileName => (_parameters.PartialRequest?.Key ?? string.Empty) + "_" + _guid.ToString("D") + ".png";

    public IEnumerator Execute()
    {
        var partial = _parameters.PartialRequest ?? new PartialRequestDTO();
        var form = new CorvaneModules.WebClient.WebForm()
            .AddField("AWSAccessKeyId", partial.AWSAccessKeyId ?? string.Empty)
            .AddField("policy", partial.Policy ?? string.Empty)
            .AddField("signature", partial.Signature ?? string.Empty)
            .AddField("acl", partial.Acl ?? string.Empty)
            .AddField("Cache-Control", partial.CacheControl ?? string.Empty)
            .AddField("key", FileName)
            .AddField("fileName", FileName)
            .AddField("Content-Type", "image/png")
            .AddBinaryData("file", _image.Png, FileName, "image/png");
        CorvaneModules.WebClient.HttpResponse? answer = null;
        _webClient.Post(_parameters.PostUrl ?? string.Empty).WithForm(form).Send(response => answer = response);
        while (answer is null) yield return null;
        if (answer.WasNetworkError)
        {
            Error = answer.Error is { Length: > 0 } error ? error : "NetworkError";
            yield break;
        }
        Error = AmazonErrorResponse.Parse(answer.Body ?? string.Empty).ErrorCode;
        if (Error == NoError) ImageUrl = (_parameters.PostUrl ?? string.Empty) + FileName;
    }
}

/// <summary>
/// A storage answer read safely: no DTD, no resolver, at most <see cref="MaxCharacters"/> characters. An empty one has
/// the empty root "Empty"; one that is no XML reports <see cref="AmazonUploadRequest.InvalidResponse"/>.
/// </summary>
public sealed class AmazonErrorResponse
{
    public const int MaxCharacters = 64 * 1024;

    private XmlElement _root;
    private bool _invalid;

    public AmazonErrorResponse()
    {
        var document = new XmlDocument { XmlResolver = null };
        _root = document.CreateElement("Empty");
    }

    public static AmazonErrorResponse Parse(string text)
    {
        var response = new AmazonErrorResponse();
        if (string.IsNullOrEmpty(text)) return response;
        if (text.Length > MaxCharacters)
        {
            response._invalid = true;
            return response;
        }
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxCharacters, MaxCharactersFromEntities = 0 };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            if (document.DocumentElement is { } root) response._root = root;
            else response._invalid = true;
        }
        catch (XmlException)
        {
            response._invalid = true;
        }
        return response;
    }

    /// <summary>The first "Code" under the root; "NoError" without one.</summary>
    public string ErrorCode => _invalid ? AmazonUploadRequest.InvalidResponse : Child("Code");

    /// <summary>The first "Message" under the root; "NoError" without one.</summary>
    public string ErrorMessage => _invalid ? AmazonUploadRequest.InvalidResponse : Child("Message");

    private string Child(string name) => _root[name]?.InnerText ?? AmazonUploadRequest.NoError;
}
