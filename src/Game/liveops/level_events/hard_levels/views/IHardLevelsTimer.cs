namespace CorvaneModules.HardLevels;

/// <summary>A widget that shows the time left of the hard levels the player is in.</summary>
public interface IHardLevelsTimer
{
    void SetTimeLeft(string text);
}
