using System.Collections;
using Fibers;

namespace CorvaneModules.CrashReporting;

/// <summary>Sends the stored crash files one at a time, in listing order, deleting each one the collector took. Main thread, on a fiber of its own.</summary>
public sealed class CrashAttachmentsUploading(CrashAttachmentsStorage storage, EmbraceInitializationData initialization) : ICrashAttachmentsUploading
{
    private readonly Fiber _uploadingFiber = new();

    public bool IsUploading => !_uploadingFiber.IsTerminated;

    public void UploadAttachments()
    {
        if (!_uploadingFiber.IsTerminated) return;
        _uploadingFiber.Start(Upload());
    }

    private IEnumerator Upload()
    {
        while (initialization.HoldUploads?.Invoke() == true) yield return null;
        foreach (var attachment in storage.GetAll().ToList())
        {
            var command = new HttpClientUploaderCommand(attachment.Id + ".json", attachment.Data, initialization.GameId, initialization.CrashAttachmentUrl,
                initialization.HmacSignatureSecret);
            yield return command.Run();
            if (command.Success) storage.Delete(attachment);
        }
    }
}
