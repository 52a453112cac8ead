namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// One transitioned change of the full-screen owner, handed to all three change hook lists of that
/// change. Either owner may be null: none before the first push, none after the last pop.
/// </summary>
public sealed class ChangeInfo(IFullScreenOwner? previousOwner, IFullScreenOwner? nextOwner)
{
    /// <summary>The current owner when the change began.</summary>
    public IFullScreenOwner? PreviousOwner { get; } = previousOwner;

    /// <summary>The owner being changed to.</summary>
    public IFullScreenOwner? NextOwner { get; } = nextOwner;

    public override string ToString() => $"{Describe(PreviousOwner)} -> {Describe(NextOwner)}";

    private static string Describe(IFullScreenOwner? owner) => owner?.ToString() ?? "none";
}
