/*
 * Carries the composed lives gate to its users in one field, set only at construction.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.LevelPlaying;

/// <summary>What the lives-check module offers.</summary>
public sealed class LevelPlayingClientSystem(ILivesChecker hasEnoughLivesChecker) : ISystem
{
    public readonly ILivesChecker hasEnoughLivesChecker = hasEnoughLivesChecker;
}
