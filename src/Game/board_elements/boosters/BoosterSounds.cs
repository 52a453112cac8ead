/*
 * Holds sound names as compile-time constants, so code that plays a booster sound can refer to one
 * shared spelling.
 */
namespace AmberLume.BoardElements;

/// <summary>The sound database's names the boosters play.</summary>
public static class BoosterSounds
{
    public const string BoosterActivated = "boosterActivated";
    public const string CoolMove = "coolMove";
    public const string VerorovaSwoosh = "verorovaSwoosh";
    public const string HoneyBombLand = "honeyBombLand";
    public const string RaygunShot = "raygunShot";
}
