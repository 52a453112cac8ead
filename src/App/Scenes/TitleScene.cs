using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>The title screen over the booted game, shown through its start screen flow.</summary>
public static class TitleScene
{
    public const string Name = "title";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The booted game's title screen, through the start screen flow.")
            .Step("push the start screen flow", static _ => ManagerRepository.Get<FlowStack>()!.Push(new StartScreenFlow()));
}
