using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CrashReporting;

namespace AmberLume.App.Scenes;

/// <summary>
/// Crash reporting as the boot sets it up, then a component that throws in its update a few frames
/// later: the crash alert shows and "Ok" ends the program, leaving the crash file for the next run.
/// A person can open it with <c>--scene crash</c>.
/// </summary>
public static class CrashScene
{
    public const string Name = "crash";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "A scene that throws: the crash alert, then the program ends and keeps the crash file.")
            .Step("set up crash reporting", static rt =>
            {
                ScreenCamera.Create(rt, new Color(0.16f, 0.35f, 0.22f, 1f));
                EmbraceSystemBuilder.PreBootBuild(new PlatformAlertViewText(static () => "The game crashed", static () => "The game crashed and will now close", static () => "Ok"),
                    AmberLume.Constants.GAME_ID);
            })
            .Step("throw in an update", static rt => new SceneObject(rt, "Thrower").AddComponent<Thrower>());

    /// <summary>Throws in its fifth update, as a broken piece of game code would.</summary>
    private sealed class Thrower : Component
    {
        private int _updates;

        protected override void OnUpdate()
        {
            if (++_updates == 5) throw new InvalidOperationException("The crash scene throws on purpose.");
        }
    }
}
