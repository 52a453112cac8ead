namespace CorvaneModules.Map;

/// <summary>Where an unlocked doodad's character flies in from; <see cref="None"/> for no fly-in.</summary>
public enum AnimateInFromDirection
{
    None = 0,
    Left = 1,
    Right = 2,
}
