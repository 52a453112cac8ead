using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.App.Scenes;

/// <summary>
/// "consent": the game's own start with the stored acceptance of the age and consent gate forgotten, so
/// the gate shows again before the title in a listed country (the locale's), as on a first start.
/// </summary>
public static class ConsentScene
{
    public const string Name = "consent";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The game's start with the age and consent gate asked again (the locale's country decides which view).")
            .Step("forget the acceptance", static _ =>
            {
                CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.DeleteKey(CorvaneModules.Privacy.PrivacyGate.ConsentKey);
                CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.Save();
            })
            .Step("start the game", static rt => GameBoot.Start(rt, handOver: true));
}
