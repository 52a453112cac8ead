/*
 * Carries the two flags passed to Analytics.LogReviewViewInteraction; renaming a property changes
 * the data sent, not just the code.
 */
using CorvaneAnalytics;

namespace AmberLume.Analytics;

#pragma warning disable IDE1006 // parameter names are data names: they fix the wire order
[Event("userReviewInteraction", true)]
public sealed class UserReviewInteractionEvent : BasicEvent
{
    public RequiredParam<bool> didReview { get; set; }

    public RequiredParam<bool> askAgain { get; set; }
}
#pragma warning restore IDE1006
