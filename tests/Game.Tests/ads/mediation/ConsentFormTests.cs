/*
 * Drives the personalised-ads consent routine one step at a time against a scripted SDK. The SDK
 * double keeps the callback of each request until the test answers it on a worker thread; the
 * controller then hands its work to a delegate that only queues it, and Frame runs the queue on
 * the test's thread before stepping the fiber. A test therefore goes Start, answer, Frame, assert,
 * and an answer is possible only after the routine has made the matching request. Separate tests
 * run the real main-thread dispatcher under several writer threads and check that the loading view
 * closes its spinner once.
 */
using System.Collections.Concurrent;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Sync;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.IronsourceMediation;
using Fibers;

namespace AmberLume.Game.Tests.Ads;

/// <summary>The personalised-ads consent routine over a consent SDK that answers from worker threads, and the main-thread dispatcher.</summary>
public sealed class ConsentFormTests : IDisposable
{
    private readonly ScriptedConsentSdk _sdk = new();
    private readonly MemoryString _flag = new();
    private readonly Spinner _spinner = new();
    /// <summary>
    /// Each entry carries the id of the thread that queued it, which lets Frame check where a
    /// callback came from and not only that it ran.
    /// </summary>
    private readonly ConcurrentQueue<(Action Action, int Thread)> _queued = new();
    private readonly ThreadLog _log = new("Ironsource Mediation");
    private readonly PersonalizedAdsFormController _controller;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The last argument takes the dispatcher's place: it records the action and runs nothing, so
    /// no callback takes effect before the next Frame.
    /// </summary>
    public ConsentFormTests() => _controller = new PersonalizedAdsFormController(_flag, _spinner, _sdk, a => _queued.Enqueue((a, Environment.CurrentManagedThreadId)));

    public void Dispose() => _log.Dispose();

    /// <summary>One frame: the queued callbacks run here on the test's thread, then the routine steps.</summary>
    private void Frame(Fiber fiber)
    {
        // The queue is emptied before the step, so the routine sees the results of these callbacks
        // in the same frame. An action queued by another action is also taken in this loop.
        while (_queued.TryDequeue(out var next))
        {
            // Fails if the controller queued the work from the test's own thread, so the hand-over
            // has to happen inside the SDK's callback.
            Assert.NotEqual(_mainThread, next.Thread);
            next.Action();
        }
        fiber.Step();
    }

    private Fiber Start()
    {
        var fiber = new Fiber(_controller.ShowForm(), FiberBucket.Manual);
        // The first step runs the routine up to its first wait, by which time it has requested the
        // consent update; without it the SDK double would have no callback to answer.
        fiber.Step();
        return fiber;
    }

    [Fact]
    public void WhereNoConsentIsNeededTheRoutineEndsWithoutSpinnerFormOrFlag()
    {
        var fiber = Start();
        _sdk.AnswerUpdate(ConsentStatus.NotRequired, null);
        Frame(fiber);
        Assert.True(fiber.IsTerminated);
        // ShouldShowForm turns false only through the answer: the other consent test sees it true
        // while the update is still open.
        Assert.Equal(("", false, false, false), (_spinner.Trace, _sdk.FormShown, _controller.HasShownFormBefore(), _controller.ShouldShowForm()));
        Assert.False(_flag.Exists());
    }

    [Fact]
    public void WhereConsentIsNeededTheFormShowsAfterPleaseWaitAndIsRememberedAtOnce()
    {
        var statuses = new List<ConsentStatus>();
        _controller.ConsentStatusChanged += statuses.Add;
        var fiber = Start();
        Assert.True(_controller.ShouldShowForm()); // unknown until the update answers
        _sdk.AnswerUpdate(ConsentStatus.Required, null);
        Frame(fiber);
        Assert.Equal("show Please wait", _spinner.Trace);
        // Possible only after the previous Frame, in which the routine went on to request the
        // form; the trace shows that the spinner is already open by then.
        _sdk.AnswerLoad(null);
        Frame(fiber);
        Assert.Equal(("show Please wait, close", true, true), (_spinner.Trace, _sdk.FormShown, _controller.HasShownFormBefore()));
        // The flag is saved when the form opens, not when it is dismissed: it reads "1" here while
        // the fiber still waits for the player.
        Assert.Equal("1", _flag.Load());
        Assert.False(fiber.IsTerminated); // until the player answers
        _sdk.Dismiss(ConsentStatus.Obtained, null);
        Frame(fiber);
        Assert.True(fiber.IsTerminated);
        // One event comes from the update and one from the dismissal; loading the form adds none.
        Assert.Equal([ConsentStatus.Required, ConsentStatus.Obtained], statuses);
    }

    public static TheoryData<string, string, bool, string> Terminations() => new()
    {
        // terminated while ..., spinner trace, form shown, flag
        { "updating", "", false, "" },
        { "loading", "show Please wait, close", false, "" },
        { "showing", "show Please wait, close", true, "1" },
    };

    [Theory]
    [MemberData(nameof(Terminations))]
    public void ARoutineTerminatedAtAnyStepClosesItsSpinnerAndShowsNoLateForm(string step, string spinner, bool formShown, string flag)
    {
        // Brings the routine to the named step and no further: "updating" needs only Start,
        // "loading" an answered update, and "showing" an answered load as well.
        var fiber = Start();
        if (step != "updating")
        {
            _sdk.AnswerUpdate(ConsentStatus.Required, null);
            Frame(fiber);
            if (step == "showing")
            {
                _sdk.AnswerLoad(null);
                Frame(fiber);
            }
        }
        // Terminated first and answered afterwards, so each answer reaches a routine that has
        // already ended. In the "loading" case the trace still ends in "close", although the
        // routine never got its form, so ending the fiber must close the spinner.
        fiber.Terminate();
        if (step == "updating") _sdk.AnswerUpdate(ConsentStatus.Required, null);
        if (step == "loading") _sdk.AnswerLoad(null);
        if (step == "showing") _sdk.Dismiss(ConsentStatus.Obtained, null);
        // Runs the late callback and steps the ended fiber once more; neither may open the form,
        // touch the spinner again or save the flag.
        Frame(fiber);
        Assert.Equal((spinner, formShown, flag), (_spinner.Trace, _sdk.FormShown, _flag.Load()));
    }

    public static TheoryData<string, string, string> Errors() => new()
    {
        // failing step, log entry, spinner trace
        { "update", "ErrorConsent: 7: offline", "" },
        { "load", "ErrorForm: 8: no form", "show Please wait, close" },
        { "show", "ErrorShow: 9: dismissed badly", "show Please wait, close" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void EachSdkErrorIsLoggedAndEndsTheRoutine(string step, string entry, string spinner)
    {
        var fiber = Start();
        // With error 7 the SDK double leaves its status unchanged, and the routine ends before any
        // spinner opens, hence the empty trace for "update".
        _sdk.AnswerUpdate(ConsentStatus.Required, step == "update" ? new ConsentError(7, "offline") : null);
        Frame(fiber);
        if (step != "update")
        {
            _sdk.AnswerLoad(step == "load" ? new ConsentError(8, "no form") : null);
            Frame(fiber);
        }
        if (step == "show")
        {
            _sdk.Dismiss(ConsentStatus.Required, new ConsentError(9, "dismissed badly"));
            Frame(fiber);
        }
        Assert.True(fiber.IsTerminated);
        Assert.Equal(spinner, _spinner.Trace);
        // Single also rejects a second entry, so an error must not be logged again as the routine
        // winds down.
        var logged = Assert.Single(_log.Entries);
        Assert.Equal((CorvaneModules.CorvaneLogging.Level.Error, entry), (logged.Level, logged.Message));
    }

    [Fact]
    public void TheDispatcherRunsEveryQueuedActionOnceOnTheMainThreadInOrder()
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var dispatcher = EngineMainThreadDispatcher.Instance;
        Assert.Same(dispatcher, EngineMainThreadDispatcher.Instance);
        Assert.Equal(EngineMainThreadDispatcher.ObjectName, dispatcher.Owner.Name);
        const int threads = 6, each = 2000;
        // A plain list without a lock is enough only because the actions should all run on the
        // thread that calls host.Step; the RanOn values check this afterwards.
        var seen = new List<(int Thread, int Index, int RanOn)>();
        int main = Environment.CurrentManagedThreadId;
        // Holds the writers back until all of them have been created, so that their queueing
        // overlaps.
        using var go = new ManualResetEventSlim();
        var writers = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            go.Wait();
            for (int i = 0; i < each; i++)
            {
                // A for loop has one variable shared by its closures, so without this copy an
                // action that runs later would record a later index.
                int index = i;
                dispatcher.QueueOnMainThread(() => seen.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        go.Set();
        // Steps while writers are still queueing, so that draining and queueing overlap, and goes
        // on until all 6 * 2000 = 12000 actions have run.
        while (!Task.WhenAll(writers).IsCompleted || seen.Count < threads * each)
        {
            host.Step();
            Assert.True(seen.Count <= threads * each);
        }
        // One more step after the full count gives an action that is run twice the chance to show
        // up before the exact check.
        host.Step();
        Assert.Equal(threads * each, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.RanOn));
        // Order is checked per writer, because the interleaving between threads is not fixed.
        // GroupBy keeps the order of the list, so each group must read 0 to 1999.
        foreach (var perThread in seen.GroupBy(s => s.Thread)) Assert.Equal(Enumerable.Range(0, each), perThread.Select(s => s.Index));
    }

    [Fact]
    public void TheLoadingViewShowsPleaseWaitAndClosesItsSpinnerOnce()
    {
        var spinner = new CountingSpinner();
        var view = new IronsourceLoadingView(spinner);
        // Closing before anything was shown must do nothing, and so must the second close below;
        // the trace holds a single "close" for three calls.
        view.CloseLoadingView();
        view.ShowLoadingView();
        view.CloseLoadingView();
        view.CloseLoadingView();
        Assert.Equal(["show Please wait", "close"], spinner.Trace);
    }

    private sealed class CountingSpinner : CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController
    {
        public List<string> Trace { get; } = [];

        public CorvaneModules.PloverUi.IUIView? ShowSpinnerView(string? message)
        {
            Trace.Add("show " + message);
            return new CorvaneModules.PloverUi.ProgressView();
        }

        public void CloseSpinnerView(CorvaneModules.PloverUi.IUIView uiView) => Trace.Add("close");
    }

    /// <summary>Answers each SDK call from a worker thread when the test says so.</summary>
    private sealed class ScriptedConsentSdk : IConsentFormSdk, IConsentForm
    {
        /// <summary>
        /// Null until the routine makes the matching request, so answering too early fails in the
        /// worker instead of passing unnoticed.
        /// </summary>
        private Action<ConsentError?>? _update;
        private Action<IConsentForm?, ConsentError?>? _load;
        private Action<ConsentError?>? _dismissed;

        public ConsentStatus ConsentStatus { get; private set; }

        public bool FormShown { get; private set; }

        public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentError?> completed)
        {
            Assert.False(tagForUnderAgeOfConsent);
            _update = completed;
        }

        public void LoadForm(Action<IConsentForm?, ConsentError?> loaded) => _load = loaded;

        public void Show(Action<ConsentError?> dismissed)
        {
            FormShown = true;
            _dismissed = dismissed;
        }

        /// <summary>
        /// The status is set before the callback runs, so the controller reads the new value from
        /// inside it. An error leaves the old status in place.
        /// </summary>
        public void AnswerUpdate(ConsentStatus status, ConsentError? error) => OnWorker(() =>
        {
            if (error is null) ConsentStatus = status;
            _update!(error);
        });

        /// <summary>
        /// This object is also the form it hands out, so a later Show sets FormShown here. On an
        /// error the form is null.
        /// </summary>
        public void AnswerLoad(ConsentError? error) => OnWorker(() => _load!(error is null ? this : null, error));

        public void Dismiss(ConsentStatus status, ConsentError? error) => OnWorker(() =>
        {
            ConsentStatus = status;
            _dismissed!(error);
        });

        private static void OnWorker(Action action)
        {
            var worker = new Thread(() => action()) { IsBackground = true };
            worker.Start();
            // Waiting for the worker makes an answer synchronous for the test: when it returns,
            // the callback is already in the queue for the next Frame.
            worker.Join();
        }
    }

    private sealed class Spinner : ILoadingView
    {
        private readonly List<string> _trace = [];

        public string Trace => string.Join(", ", _trace);

        /// <summary>
        /// Takes the text from the real loading view, so the expected "Please wait" in the tests
        /// follows that constant.
        /// </summary>
        public void ShowLoadingView() => _trace.Add("show " + IronsourceLoadingView.Text);

        /// <summary>
        /// Has no guard of its own, so a controller that closes twice shows up as "close, close".
        /// </summary>
        public void CloseLoadingView() => _trace.Add("close");
    }
}

/// <summary>A text slot in memory.</summary>
internal sealed class MemoryString : ILocalStorageString
{
    /// <summary>
    /// Null means nothing was saved. Load turns it into an empty string, so only Exists tells an
    /// empty slot from a saved empty text.
    /// </summary>
    private string? _text;

    public void Save(string data) => _text = data;

    public string Load() => _text ?? string.Empty;

    public bool Exists() => _text is not null;

    public void Delete() => _text = null;
}
