namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Continue types by name. The game's own continue screens write "ExtraMovesBought" and
/// "SpecialContinue" into <see cref="KeepPlayingResult.continueType"/>; these two are the older names.
/// </summary>
public static class ContinueType
{
    public const string Coins = "Coins";
    public const string Purchase = "Purchase";
}
