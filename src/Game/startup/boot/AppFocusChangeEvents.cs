using CorvaneModules.PloverUi.Analytics;

namespace CorvaneModules.PloverUi.Analytics
{
    /// <summary>The application window gained or lost focus. Main thread.</summary>
    public interface IAppFocusChangeEvents
    {
        event Action? ApplicationLostFocus;

        event Action? ApplicationGainedFocus;
    }
}

namespace CorvaneModules.ApplicationLifeCycle
{
    /// <summary>Window focus changes as two events; one of the boot's ready-made objects.</summary>
    public sealed class AppFocusChangeEvents : IAppFocusChangeEvents
    {
        /// <param name="activity">The platform's focus events; null when the application is not playing (tools), so nothing is wired.</param>
        public AppFocusChangeEvents(IActivityEvents? activity)
        {
            if (activity is not null) activity.WindowFocusChanged += OnWindowFocusChanged;
        }

        public event Action? ApplicationLostFocus;

        public event Action? ApplicationGainedFocus;

        public void OnApplicationGainedFocus() => ApplicationGainedFocus?.Invoke();

        public void OnApplicationLostFocus() => ApplicationLostFocus?.Invoke();

        private void OnWindowFocusChanged(bool hasFocus)
        {
            if (hasFocus) OnApplicationGainedFocus();
            else OnApplicationLostFocus();
        }
    }
}
