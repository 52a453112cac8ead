using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.PiggyBank;

/// <summary>Logs the jar's two ways of being emptied.</summary>
public sealed class PiggyBankAnalytics(IAnalytics analytics)
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>"piggyBankContentClaimed": a free opening of <paramref name="content"/> coins at <paramref name="capacity"/>.</summary>
    public void LogContentClaimed(int content, int capacity) => _analytics.LogEvent(new PiggyBankContentClaimedEvent { Content = new RequiredParam<int>(content), Capacity = new RequiredParam<int>(capacity) });

    /// <summary>"piggyBankContentPurchased": a paid opening; the capacity is the one before that opening's increase.</summary>
    public void LogContentPurchased(int content, int capacity) => _analytics.LogEvent(new PiggyBankContentPurchasedEvent { Content = new RequiredParam<int>(content), Capacity = new RequiredParam<int>(capacity) });
}

/// <summary>What both piggy bank events carry. The class name is a data name.</summary>
public abstract class PiggyBankBasicEvent : BasicEvent
{
    [EventPropertyDescription("The coins in the jar when it was emptied.")]
    public RequiredParam<int> Content { get; set; }

    [EventPropertyDescription("The jar's capacity at that moment, before a paid opening's increase.")]
    public RequiredParam<int> Capacity { get; set; }
}

[Event("piggyBankContentClaimed", true, Category = "PiggyBank")]
[EventDescription("Sent when the piggy bank is opened for free at its free-opening level.")]
public sealed class PiggyBankContentClaimedEvent : PiggyBankBasicEvent;

[Event("piggyBankContentPurchased", true, Category = "PiggyBank")]
[EventDescription("Sent when the piggy bank is opened by a successful purchase.")]
public sealed class PiggyBankContentPurchasedEvent : PiggyBankBasicEvent;
