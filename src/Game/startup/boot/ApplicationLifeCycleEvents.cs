namespace CorvaneModules.ApplicationLifeCycle
{
    /// <summary>
    /// The application's life: boot completed, back in the foreground, and whether the previous run
    /// completed its boot. Events are raised on the main thread, subscribers in subscription order.
    /// </summary>
    public interface IApplicationLifeCycleEvents
    {
        /// <summary>Raised each time the application resumes, once the boot has completed; earlier resumes are dropped.</summary>
        event Action? ApplicationWillEnterForeground;

        /// <summary>Raised once, when the boot signals completion.</summary>
        event Action? BootCompleted;

        /// <summary>Raises <see cref="BootCompleted"/> the first time only.</summary>
        void BootWasCompleted();

        /// <summary>Whether the previous run reached boot completion; fixed for the whole run.</summary>
        bool DidCompleteBootstrappingPreviousSession();
    }

    public class ApplicationLifeCycleEvents : IApplicationLifeCycleEvents
    {
        private readonly IBootSessionStore _bootSessionStore;
        private bool _hasBooted;

        /// <param name="bootSessionStore">The record of previous runs.</param>
        /// <param name="activity">The platform's resume events; null when nothing reports them.</param>
        public ApplicationLifeCycleEvents(IBootSessionStore bootSessionStore, IActivityEvents? activity)
        {
            _bootSessionStore = bootSessionStore ?? throw new ArgumentNullException(nameof(bootSessionStore));
            if (activity is not null) activity.Resumed += OnResumed;
        }

        public event Action? ApplicationWillEnterForeground;

        public event Action? BootCompleted;

        public void BootWasCompleted()
        {
            if (_hasBooted) return;
            _hasBooted = true;
            BootCompleted?.Invoke();
        }

        public bool DidCompleteBootstrappingPreviousSession() => _bootSessionStore.DidCompleteBootstrappingPreviousSession();

        private void OnResumed()
        {
            if (_hasBooted) ApplicationWillEnterForeground?.Invoke();
        }
    }
}

namespace CorvaneModules.Foundation
{
    /// <summary>The same events under the foundation's name; some modules ask for this one.</summary>
    public interface IApplicationLifeCycleEvents : ApplicationLifeCycle.IApplicationLifeCycleEvents;

    /// <summary>The events object the life-cycle composer makes; it answers to both interfaces.</summary>
    public sealed class ApplicationLifeCycleEvents : ApplicationLifeCycle.ApplicationLifeCycleEvents, IApplicationLifeCycleEvents
    {
        public ApplicationLifeCycleEvents(ApplicationLifeCycle.IBootSessionStore bootSessionStore, ApplicationLifeCycle.IActivityEvents? activity)
            : base(bootSessionStore, activity)
        {
        }
    }
}
