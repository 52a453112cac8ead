using CorvaneAnalytics;

namespace CorvaneModules.AgeInfo;

/// <summary>The gate's analytics events.</summary>
public static class AgeInfoAnalytics
{
    /// <summary>"userConsent": the player confirmed on a view; the age is 0 from the consent view.</summary>
    [Event("userConsent", Category = "AgeInfo")]
    public sealed class UserConsentEvent : BasicEvent
    {
        public UserConsentEvent(string viewName, int age)
        {
            ViewName = viewName;
            Age = age;
        }

        /// <summary>"UserConsentView" or "AgeInfoView".</summary>
        public RequiredParam<string> ViewName { get; set; }

        public RequiredParam<int> Age { get; set; }
    }
}
