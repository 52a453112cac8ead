/*
 * Gives column counts from 1 to 12 names that GridColumnsAttribute casts to int, keeping only the
 * number.
 */
namespace CorvaneModules.ConfigSchema;

#pragma warning disable CA1069 // The widths are named both as fractions and as twelfths.
#pragma warning disable IDE1006 // The dashboard's own spellings.
/// <summary>Width of a field in the dashboard's 12-column grid.</summary>
public enum ElementWidth
{
    FULL = 12,
    /// <summary>
    /// 12 / 2 = 6, the same value as SIX_TWELFTH, so the two names compare equal.
    /// </summary>
    HALF = 6,
    THIRD = 4,
    QUARTER = 3,
    ONE_TWELFTH = 1,
    TWO_TWELFTH = 2,
    THREE_TWELFTH = 3,
    FOUR_TWELFTH = 4,
    FIVE_TWELFTH = 5,
    SIX_TWELFTH = 6,
    SEVEN_TWELFTH = 7,
    EIGHT_TWELFTH = 8,
    NINE_TWELFTH = 9,
    TEN_TWELFTH = 10,
    ELEVEN_TWELFTH = 11,
    TWELVE_TWELFTH = 12,
}
#pragma warning restore IDE1006
#pragma warning restore CA1069
