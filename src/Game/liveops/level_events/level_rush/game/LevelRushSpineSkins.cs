namespace AmberLume;

/// <summary>The present's skin for a reward index: the second reward silver, the third gold, every other one regular.</summary>
public static class LevelRushSpineSkins
{
    public const string Regular = "Regular";
    public const string Silver = "Silver";
    public const string Gold = "Gold";

    public static string GetSkinName(int rewardIndex) => rewardIndex switch
    {
        2 => Gold,
        1 => Silver,
        _ => Regular,
    };

    /// <summary>The tint of the present's picture for a skin, while the present is drawn as a sprite.</summary>
    public static AmberLume.Engine.Color Tint(string skin) => skin switch
    {
        Gold => new AmberLume.Engine.Color(1f, 0.82f, 0.3f, 1f),
        Silver => new AmberLume.Engine.Color(0.78f, 0.84f, 0.92f, 1f),
        _ => AmberLume.Engine.Color.White,
    };
}
