namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>The clamp of the highest available human number between the week-one value, the live release and what the content supports.</summary>
public sealed class SafeMaxAvailableHumanNumber
{
    /// <summary>
    /// <paramref name="weekOneAvailableLevels"/> when the live value is below it (so it wins even over a
    /// smaller supported maximum); otherwise the smaller of the live value and <paramref name="maxSupportedLevels"/>.
    /// </summary>
    public int Get(int weekOneAvailableLevels, int maxSupportedLevels, int liveFeatureAvailableLevels) =>
        liveFeatureAvailableLevels < weekOneAvailableLevels ? weekOneAvailableLevels : Math.Min(liveFeatureAvailableLevels, maxSupportedLevels);
}
