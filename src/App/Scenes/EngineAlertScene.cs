using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CrashReporting;

namespace AmberLume.App.Scenes;

/// <summary>
/// The alert drawn with the engine's GUI, with two buttons over a plain background; a click closes it
/// and the log names the button. A person can open it with <c>--scene engine-alert</c>.
/// </summary>
public static class EngineAlertScene
{
    public const string Name = "engine-alert";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The alert drawn with the engine's GUI: a title, a message that wraps and two buttons.")
            .Step("open the alert", static rt =>
            {
                ScreenCamera.Create(rt, new Color(0.16f, 0.35f, 0.22f, 1f));
                var alert = new SceneObject(rt, "EngineAlert").AddComponent<PlatformAlertViewEngineGUI>();
                (alert.title, alert.message, alert.button0Text, alert.button1Text) =
                    ("Sign in failed", "The account could not be reached. Please check your connection and try again.", "Cancel", "Retry");
                alert.Owner.AddComponent<ResultLog>().Alert = alert;
            });

    /// <summary>Logs the button once the alert was answered.</summary>
    private sealed class ResultLog : Component
    {
        internal PlatformAlertViewEngineGUI? Alert { get; set; }

        private bool _logged;

        protected override void OnUpdate()
        {
            if (_logged || Alert is not { ClosingResult: >= 0 } answered) return;
            _logged = true;
            EngineLog.Info("Engine alert answered with button " + answered.ClosingResult);
        }
    }
}
