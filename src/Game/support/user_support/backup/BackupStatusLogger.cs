using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSupport.Analytics;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport;

/// <summary>The outcome of the last backup restore, kept on the device until the cloud has heard of it.</summary>
public sealed class BackupRestoreStatus
{
    public enum StatusFlag
    {
        Default = 0,
        Success = 1,
        Failed = 2,
    }

    [JsonSerializable("status")]
    public StatusFlag Status { get; set; } = StatusFlag.Default;

    /// <summary>The message that carried the backup, whole.</summary>
    [JsonSerializable("message")]
    public Message? Message { get; set; }
}

/// <summary>Records a restore's outcome before the quit and reports it after the next start.</summary>
public interface IBackupStatusLogger
{
    void StoreStatus(bool success, Message message);

    /// <summary>The stored record; a new <see cref="BackupRestoreStatus.StatusFlag.Default"/> one when none is.</summary>
    BackupRestoreStatus GetStoredStatus();

    void SubmitStatus();
}

/// <summary>The two backup answers to the cloud.</summary>
public interface IBackupRequests
{
    IEnumerator BackupApplied(Message message, Action onSuccess, Action onError);

    IEnumerator BackupDismissed(Message message, Action onSuccess, Action onError);
}

/// <summary>apply-backup and dismiss-backup of a message's backup, alone.</summary>
public sealed class BackupRequests(ICloudRequestFactory factory) : IBackupRequests
{
    public IEnumerator BackupApplied(Message message, Action onSuccess, Action onError)
    {
        var request = factory.Create<ApplyBackupCloudRequest>();
        request.Message = message;
        return Run(request, onSuccess, onError);
    }

    public IEnumerator BackupDismissed(Message message, Action onSuccess, Action onError)
    {
        var request = factory.Create<DismissBackupCloudRequest>();
        request.Message = message;
        return Run(request, onSuccess, onError);
    }

    private static IEnumerator Run(ICloudRequest request, Action onSuccess, Action onError)
    {
        yield return request.Execute();
        if (request.IsValid(request.GetResponse())) onSuccess();
        else onError();
    }
}

/// <summary>
/// Keeps the restore outcome in its storage and, once every start-up has completed, reports a stored one to
/// analytics and then to the cloud (apply-backup after a success, dismiss-backup after a failure), deleting it
/// when the cloud took it. A failed call leaves it for the next start. Main thread only.
/// </summary>
public sealed class BackupStatusLogger : IBackupStatusLogger
{
    private readonly IJsonStorage<BackupRestoreStatus> _storage;
    private readonly IBackupRequests _requests;
    private readonly IAnalytics _analytics;
    private readonly Action<IEnumerator> _runOnPool;

    public BackupStatusLogger(IJsonStorage<BackupRestoreStatus> storage, IBackupRequests requests, IAnalytics analytics, IApplicationLifeCycleEvents lifeCycle,
        Action<IEnumerator>? runOnPool = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _runOnPool = runOnPool ?? (static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine));
        (lifeCycle ?? throw new ArgumentNullException(nameof(lifeCycle))).BootCompleted += SubmitStatus;
    }

    public void StoreStatus(bool success, Message message)
    {
        _storage.Save(new BackupRestoreStatus { Status = success ? BackupRestoreStatus.StatusFlag.Success : BackupRestoreStatus.StatusFlag.Failed, Message = message });
        // The quit follows at once: the record must be on the disk before it.
        CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.Flush();
        if (!success) _analytics.LogEvent(new global::ClientErrorEvent("UserSupport.ApplyBackupFailed", Environment.StackTrace));
    }

    public BackupRestoreStatus GetStoredStatus() => _storage.Load();

    public void SubmitStatus()
    {
        var stored = GetStoredStatus();
        if (stored.Status == BackupRestoreStatus.StatusFlag.Default || stored.Message is not { } message) return;
        _analytics.LogEvent(new BackupStatusRequestSentEvent(message, stored.Status.ToString()));
        var send = stored.Status == BackupRestoreStatus.StatusFlag.Success
            ? _requests.BackupApplied(message, _storage.Delete, static () => { })
            : _requests.BackupDismissed(message, _storage.Delete, static () => { });
        _runOnPool(send);
    }
}
