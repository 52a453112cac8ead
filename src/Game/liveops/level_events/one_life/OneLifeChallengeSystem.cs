namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>The climb as the rest of the game finds it in the manager repository.</summary>
public interface IOneLifeChallengeSystem
{
    OneLifeChallengeManager Manager { get; }

    ControllerFactory ControllerFactory { get; }
}

/// <summary>What the climb's builder makes.</summary>
public sealed record OneLifeChallengeSystem(OneLifeChallengeManager Manager, ControllerFactory ControllerFactory) : IOneLifeChallengeSystem, CorvaneModules.Foundation.ISystem;
