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
}
