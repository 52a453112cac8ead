using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.DetachedFacebookAccount;

/// <summary>The account's log category, "DetachedFacebookAccount".</summary>
public sealed class Category : ILogCategory
{
    public string CategoryName => "DetachedFacebookAccount";
}
