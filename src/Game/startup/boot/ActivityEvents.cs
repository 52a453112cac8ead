using AmberLume.Engine;
using CorvaneModules.ApplicationLifeCycle;

namespace CorvaneModules.ApplicationLifeCycle
{
    /// <summary>
    /// What the platform tells the game about its window and process. Raised on the main thread;
    /// each event has no subscribers at first.
    /// </summary>
    public interface IActivityEvents
    {
        /// <summary>The application came back after being paused (minimised, another app in front).</summary>
        event Action? Resumed;

        event Action? Paused;

        /// <summary>The window gained (true) or lost (false) focus.</summary>
        event Action<bool>? WindowFocusChanged;

        /// <summary>The application is about to quit.</summary>
        event Action? Quitting;
    }
}

namespace AmberLume
{
    /// <summary>
    /// Relays the engine's focus, pause and quit callbacks as <see cref="IActivityEvents"/>. Lives on
    /// a scene object kept across scene loads; one per runtime.
    /// </summary>
    public sealed class EngineActivityEvents : Component, IActivityEvents
    {
        public const string ObjectName = "ActivityEvents";

        public event Action? Resumed;

        public event Action? Paused;

        public event Action<bool>? WindowFocusChanged;

        public event Action? Quitting;

        /// <summary>The relay of <paramref name="runtime"/>, made on first use.</summary>
        public static EngineActivityEvents Attach(Runtime runtime)
        {
            ArgumentNullException.ThrowIfNull(runtime);
            foreach (var root in runtime.Scene.Roots)
            {
                if (root.Name == ObjectName && root.GetComponent<EngineActivityEvents>() is { } existing) return existing;
            }
            var holder = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true };
            return holder.AddComponent<EngineActivityEvents>();
        }

        /// <summary>The relay of the calling thread's runtime; null when no runtime runs there (tools, plain tests).</summary>
        public static EngineActivityEvents? ForCurrentRuntime() => Runtime.HasCurrent ? Attach(Runtime.Current) : null;

        protected override void OnFocusChanged(bool focused) => WindowFocusChanged?.Invoke(focused);

        protected override void OnPause(bool paused)
        {
            if (paused) Paused?.Invoke();
            else Resumed?.Invoke();
        }

        protected override void OnQuit() => Quitting?.Invoke();
    }
}
