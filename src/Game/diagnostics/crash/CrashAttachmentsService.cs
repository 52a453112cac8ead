namespace CorvaneModules.CrashReporting;

/// <summary>
/// At a crash: the attachments become session properties of the monitor, one file is stored, the
/// monitor records where the uploaded file will be published, and an upload starts. Runs on the
/// thread that reports the crash; the upload itself is started on the main thread by the uploader.
/// </summary>
public sealed class CrashAttachmentsService : ICrashAttachmentsService
{
    public const string EMBRACE_PROPERTY_CRASH_ATTACHMENT_URL = "CRASH_ATTACHMENT_URL";

    private readonly CrashAttachmentsGenerator _generator;
    private readonly CrashAttachmentsStorage _storage;
    private readonly CrashAttachmentUrlFactory _urls;
    private readonly IEmbrace _embrace;
    private ICrashAttachmentsUploading _uploader;

    public CrashAttachmentsService(CrashAttachmentsGenerator generator, CrashAttachmentsStorage storage, CrashAttachmentUrlFactory urls, IEmbrace embrace,
        ICrashAttachmentsUploading uploader)
    {
        _generator = generator;
        _storage = storage;
        _urls = urls;
        _embrace = embrace;
        _uploader = uploader;
    }

    public ICrashAttachmentsUploading Uploader => Volatile.Read(ref _uploader);

    public CrashAttachmentUrlFactory Urls => _urls;

    /// <summary>Stores the crash file and returns its id; the upload is left to <see cref="Uploader"/>.</summary>
    public string ProcessAttachments()
    {
        foreach (var (name, text) in _generator.SerializeAttachmentsInParts()) _embrace.SetSessionProperty(name, text);
        string data = _generator.SerializeAttachments();
        string id = Guid.NewGuid().ToString("D");
        _storage.Store(data, id);
        _embrace.SetSessionProperty(EMBRACE_PROPERTY_CRASH_ATTACHMENT_URL, _urls.Create(id));
        return id;
    }

    /// <summary>Stores the crash file and starts its upload on the current uploader (main thread).</summary>
    public void ProcessAndUploadAttachments()
    {
        ProcessAttachments();
        Uploader.UploadAttachments();
    }

    public void SetCrashAttachmentsUploader(ICrashAttachmentsUploading uploader) => Volatile.Write(ref _uploader, uploader ?? throw new ArgumentNullException(nameof(uploader)));
}

/// <summary>Where an uploaded crash file is published: the content base, the game id, "/crash-attachments/production/", the id and ".json".</summary>
public sealed class CrashAttachmentUrlFactory(string gameId)
{
    /// <summary>The live-operations content base, ending with a slash; known once the module is built.</summary>
    public string ContentBase { get; set; } = string.Empty;

    public string Create(string id) => ContentBase + gameId + "/crash-attachments/production/" + id + ".json";
}

/// <summary>Collects a crash's attachments, stores them as one file and uploads what is stored.</summary>
public interface ICrashAttachmentsService
{
    /// <summary>Attaches the texts to the monitor's session, stores the crash file, records its address and starts an upload.</summary>
    void ProcessAndUploadAttachments();

    /// <summary>Replaces the uploader (the do-nothing one until the module is built).</summary>
    void SetCrashAttachmentsUploader(ICrashAttachmentsUploading uploader);
}
