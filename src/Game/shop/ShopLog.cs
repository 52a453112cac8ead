/*
 * Tags the warning ShopManager logs when it refuses a purchase while another waits.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Shop;

/// <summary>The shop's log category.</summary>
public sealed class ShopLog : ILogCategory
{
    public static readonly ShopLog Instance = new();

    public string CategoryName => "Shop";
}
