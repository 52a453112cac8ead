using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;
using static AmberLume.Game.Tests.Support.Views.SupportMessages;

namespace AmberLume.Game.Tests.Support.Views;

/// <summary>The conversation's list on its real template: what items a conversation makes, in which order, how they stack and what they show.</summary>
public sealed class ConversationViewTests : IDisposable
{
    private readonly SupportViewFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static string Kinds(ConversationView view) => string.Join(",", view.Items.Select(i => i.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)));

    [Fact]
    public void ItemsStackDownwardWithoutOverlapping()
    {
        var view = _fixture.Conversation();
        view.RenderMessages([Text("user", "Hello"), Text("support", string.Concat(Enumerable.Repeat("A long answer that wraps. ", 12))), Text("user", "Thanks")]);
        _fixture.Ui.Step(2);
        var items = view.Items.ToList();
        for (int i = 1; i < items.Count; i++)
        {
            var above = items[i - 1];
            var below = items[i];
            float aboveBottom = above.Transform.LocalPosition.Y - above.GetElementSize().Y / 2f;
            float belowTop = below.Transform.LocalPosition.Y + below.GetElementSize().Y / 2f;
            Assert.True(belowTop <= aboveBottom + 0.01f, $"{below.Name} (top {belowTop}) overlaps {above.Name} (bottom {aboveBottom})");
        }
        Assert.True(items[2].GetElementSize().Y > 120f, "the long answer's item grew with its lines: " + items[2].GetElementSize().Y);
    }
}

