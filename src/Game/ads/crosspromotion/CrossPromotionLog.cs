/*
 * Gives the module's log calls a shared category object, Instance, to pass along with their
 * messages.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CrossPromotion;

/// <summary>The cross-promotion module's log category "CrossPromotion".</summary>
public sealed class CrossPromotionLog : ILogCategory
{
    public static readonly CrossPromotionLog Instance = new();

    public string CategoryName => "CrossPromotion";
}
