using CorvaneModules.HotStreak;

namespace AmberLume;

/// <summary>The game's hot streak button: the base button with its gauge set to the streak's wins. The lower-case field is a template data name.</summary>
public sealed class AMLHotStreakMapButton : HotStreakMapButton
{
    public HotStreakSpeedometer? hotStreakSpeedometer;

    protected override void Setup()
    {
        base.Setup();
        if (hotStreakSpeedometer is null) return;
        int wins = Manager?.Progress ?? 0;
        hotStreakSpeedometer.UpdateBackgroundSpineForWins(wins);
        hotStreakSpeedometer.SetArrowAngleForWins(wins);
    }
}
