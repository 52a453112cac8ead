/*
 * Checks that a level proxy takes its hard stars from the current main progression, passing itself
 * along, and gets zero while the null progression is in place.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;

namespace AmberLume.Game.Tests.Board;

public sealed class HardStarsTests
{
    private sealed class StoredHardStars(int stars) : NullMainProgression
    {
        public LevelProxy? Asked { get; private set; }

        public override int GetHardStars(LevelProxy levelProxy)
        {
            Asked = levelProxy;
            return stars;
        }

        public override int GetFarthestUnlockedLevelHumanNumber() => 0;
    }

    [Fact]
    public void HardStarsComeFromTheMainProgressionAndAreZeroWithoutOne()
    {
        var level = new LevelProxy(MapIdentifier.Main, [4]);
        Assert.Equal(0, level.GetHardStars());

        var progression = new StoredHardStars(2);
        MainProgression.Current = progression;
        try
        {
            Assert.Equal(2, level.GetHardStars());
            Assert.Equal(level, progression.Asked);
        }
        finally
        {
            // The current progression is static, so it must be put back even when an assertion
            // fails, or later tests would read these stars.
            MainProgression.Current = NullMainProgression.Instance;
        }
    }
}
