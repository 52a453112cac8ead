using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// The crash procedure. On the thread that reports the first crash it marks the run as crashed and
/// writes the crash file; the alert and the quit, which need the main thread's fibers and UI, are
/// handed to the next frame. The flag goes to the crash repository on the main thread; a crash on
/// another thread that ends the process before then still reads as a crash next time through the
/// monitor's run marker.
/// </summary>
public sealed class UnhandledExceptionController
{
    private readonly ScriptExceptionObserver _observer;
    private readonly CrashAttachmentsService _attachments;
    private readonly ICrashRepository _repository;
    private readonly PlatformAlertViewText _texts;
    private readonly int _mainThread;
    private int _pending;

    public UnhandledExceptionController(ScriptExceptionObserver observer, CrashAttachmentsService attachments, ICrashRepository repository,
        PlatformAlertViewText texts, int mainThread)
    {
        _observer = observer;
        _attachments = attachments;
        _repository = repository;
        _texts = texts;
        _mainThread = mainThread;
    }

    /// <summary>The quit fiber; stepped by the fiber controller.</summary>
    public Fiber QuitFiber { get; } = new();

    /// <summary>Set once the procedure ran; the crash file's id, or null when storing it failed.</summary>
    public string? CrashFileId { get; private set; }

    public bool HasCrashed { get; private set; }

    public void Initialize(Runtime runtime)
    {
        _observer.ScriptException += HandleScriptException;
        var driver = new SceneObject(runtime, "CrashProcedure") { KeepAcrossLoads = true };
        driver.AddComponent<CrashProcedureDriver>().Controller = this;
    }

    public void HandleScriptException(string type, string message, string stackTrace)
    {
        Log.Debug(CrashReportingLog.Instance, () => "Unhandled exception detected. Starting crash procedure.");
        _observer.ScriptException -= HandleScriptException;
        HasCrashed = true;
        if (Environment.CurrentManagedThreadId == _mainThread) MarkSessionAsCrashed();
        try
        {
            CrashFileId = _attachments.ProcessAttachments();
        }
#pragma warning disable CA1031 // Whatever fails here, the player is told and the game closes.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Warning("The crash file could not be stored: " + e.Message);
        }
        Volatile.Write(ref _pending, 1);
    }

    /// <summary>Main thread, once per frame: runs what the crash procedure handed over.</summary>
    internal void Pump()
    {
        if (Interlocked.Exchange(ref _pending, 0) == 0) return;
        MarkSessionAsCrashed();
        _attachments.Uploader.UploadAttachments();
        QuitFiber.Start(NotifyUserAndQuit());
    }

    private void MarkSessionAsCrashed()
    {
        try
        {
            _repository.SetDidCrashCurrentSession();
        }
        catch (InvalidOperationException e)
        {
            EngineLog.Warning("The crash could not be recorded: " + e.Message);
        }
    }

    private IEnumerator NotifyUserAndQuit()
    {
        var (title, description, confirm) = _texts.GetDisplayTexts();
        yield return PlatformAlertView.Show(title, description, confirm);
        Runtime.Current.Quit();
    }

    /// <summary>Steps the crash procedure's main-thread part at the start of each frame.</summary>
    private sealed class CrashProcedureDriver : Component
    {
        internal UnhandledExceptionController? Controller { get; set; }

        protected override void OnUpdate() => Controller?.Pump();
    }
}
