namespace CorvaneModules.CrashReporting;

public interface ICrashAttachmentsUploading
{
    /// <summary>Starts uploading every stored crash file unless an upload runs. Main thread.</summary>
    void UploadAttachments();
}

/// <summary>Uploads nothing: the uploader until the module is built.</summary>
public sealed class CrashAttachmentsUploadingNullImplementation : ICrashAttachmentsUploading
{
    public void UploadAttachments()
    {
    }
}
