namespace AmberLume;

/// <summary>Facts about the game that every layer may read.</summary>
public static class GameInfo
{
    /// <summary>The product name shown in the window title and used for the data folder.</summary>
    public const string ProductName = "Amber Lume";
}
