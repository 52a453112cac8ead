using System.Collections;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// Makes the rush's runners and claim flows, and knows whether a claim flow runs: while one does, a present's tap
/// and the reward popup start no other, so a double tap hands out nothing twice.
/// </summary>
public sealed class LevelRushControllerFactory(ILevelRushActivation activation, ILevelRushProgression progression, IMainMapPlugin mapPlugin, ILevelRushViews views)
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly ILevelRushProgression _progression = progression ?? throw new ArgumentNullException(nameof(progression));
    private readonly IMainMapPlugin _mapPlugin = mapPlugin ?? throw new ArgumentNullException(nameof(mapPlugin));
    private readonly ILevelRushViews _views = views ?? throw new ArgumentNullException(nameof(views));

    /// <summary>Whether a claim flow made here is running.</summary>
    public bool IsClaiming { get; private set; }

    public ActivateAndShowLocalLevelRushRunner CreateStartLevelRushRunner() => new(_activation, _mapPlugin, _views);

    /// <summary>A routine that runs one new claim flow; ends at once while another runs.</summary>
    public IEnumerator RunClaimRewardFlow()
    {
        if (IsClaiming) yield break;
        IsClaiming = true;
        yield return new Fiber.OnExit(() => IsClaiming = false);
        yield return new ClaimRewardFlow(_activation, _progression, _mapPlugin, _views).Run();
    }
}
