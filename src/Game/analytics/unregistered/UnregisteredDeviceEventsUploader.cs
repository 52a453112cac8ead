using System.Collections;
using System.Text.Json.Nodes;
using Fibers;

namespace CorvaneModules.Analytics;

/// <summary>
/// Sends the events of a device without an install id to the production collector of its user id,
/// all stored ones in one body under the install id "UNKNOWN"; never fails over. Main thread, on fibers.
/// </summary>
public sealed class UnregisteredDeviceEventsUploader : AbstractEventsUploader
{
    private readonly IUploadRequestRunner _uploadRunner;
    private readonly UnregisteredDeviceEventsStorage _storage;
    private bool _uploadingInProgress;

    public UnregisteredDeviceEventsUploader(IUploadRequestRunner uploadRunner, string environment, string appId, string userId,
        IReadOnlyList<string> collectUrls, UnregisteredDeviceEventsStorage? storage = null)
        : base(environment, appId, userId, collectUrls)
    {
        _uploadRunner = uploadRunner ?? throw new ArgumentNullException(nameof(uploadRunner));
        _storage = storage ?? new UnregisteredDeviceEventsStorage();
    }

    public UnregisteredDeviceEventsStorage Storage => _storage;

    /// <summary>An upload started and has not ended yet.</summary>
    public bool IsUploading => _uploadingInProgress;

    public override IEnumerator DoStoreEvent(string eventJson)
    {
        _storage.Add(eventJson);
        yield break;
    }

    public override IEnumerator UploadEvents()
    {
        if (_uploadingInProgress) yield break;
        _uploadingInProgress = true;
        yield return new Fiber.OnExit(() => _uploadingInProgress = false);
        var batch = _storage.Get();
        if (batch.Count == 0 || !HasCollector) yield break;
        string body = "{\"eventList\":[" + string.Join(",", batch.Events) + "]}";
        var answer = new EnumeratorResult<JsonObject>();
        yield return _uploadRunner.Upload(GetCollectUrl(), body, answer);
        if (UploadRequestRunner.ReadReturnCode(answer.value) == (int)ReturnCode.NoError) _storage.Remove(batch.Count);
    }
}
