/*
 * Checks when a button's unread badge appears and what number it carries. A helper puts the badge
 * on a sized button, and a test then feeds it a message store or leaves it uninitialized.
 */
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;

namespace AmberLume.Game.Tests.Support.Views;

/// <summary>The unread badge on a button: the count, hidden for rewards only, for nothing unread and without player support.</summary>
public sealed class MessagesBadgeTests : IDisposable
{
    private readonly SupportViewFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private MessagesBadgeBehaviour Badge()
    {
        var button = AmberLume.Engine.SceneObject.Create("Button");
        button.AddComponent<CorvaneModules.PloverUi.UIElement>().mSize = new System.Numerics.Vector2(200f, 80f);
        return SupportViewTemplates.AddMessagesBadge(button, System.Numerics.Vector2.Zero);
    }

    /// <summary>
    /// With two rewards and one message without context the badge reads 3, so rewards count once
    /// something else waits; two rewards alone keep it hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { "facebook_engagement_reward", "", "facebook_engagement_reward" }, true, "3")]
    [InlineData(new[] { "facebook_engagement_reward", "facebook_engagement_reward" }, false, "")]
    [InlineData(new string[0], false, "")]
    public void TheBadgeCountsUnreadMessagesUnlessOnlyRewardsWait(string[] contexts, bool shown, string text)
    {
        var badge = Badge();
        var unread = new UnreadMessages();
        badge.Initialize(new NullConversations(), unread);
        unread.SetNewMessagesAvailable([.. contexts.Select(c => new Message { Sender = "support", Context = c })]);
        Assert.Equal(shown, badge.IsShown);
        // The text is compared for a visible badge only.
        if (shown) Assert.Equal(text, badge.label!.text);
    }

    [Fact]
    public void WithoutPlayerSupportTheBadgeStaysHidden()
    {
        var badge = Badge();
        // Initialize was not called here, and two frames pass before the check.
        _fixture.Ui.Step(2);
        Assert.False(badge.IsShown);
    }
}
