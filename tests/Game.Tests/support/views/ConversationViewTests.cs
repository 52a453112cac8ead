/*
 * Renders conversations on the real templates in a headless runtime and inspects the result.
 * RenderMessages turns a message list into items, the greeting first, and the tests pick items by
 * index, so the first message's text sits at index 1. The first class checks geometry and drawing,
 * which need frames stepped by the fixture; the second checks which items appear and what they
 * show, mostly straight after the render. The last tests call the address checks directly, without
 * a view.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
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
        // Sizes and positions are read only after two frames, when the layout has had time to run.
        _fixture.Ui.Step(2);
        var items = view.Items.ToList();
        for (int i = 1; i < items.Count; i++)
        {
            var above = items[i - 1];
            var below = items[i];
            // Positions are centres and Y grows upward, so the bottom edge is the centre minus
            // half the height. An item at 0 with height 100 ends at -50, and one at -80 with
            // height 60 starts at -50: they touch without overlapping.
            float aboveBottom = above.Transform.LocalPosition.Y - above.GetElementSize().Y / 2f;
            float belowTop = below.Transform.LocalPosition.Y + below.GetElementSize().Y / 2f;
            // The small allowance absorbs float rounding when two items touch exactly.
            Assert.True(belowTop <= aboveBottom + 0.01f, $"{below.Name} (top {belowTop}) overlaps {above.Name} (bottom {aboveBottom})");
        }
        // Index 2 is the long answer, after the greeting and the player's "Hello".
        Assert.True(items[2].GetElementSize().Y > 120f, "the long answer's item grew with its lines: " + items[2].GetElementSize().Y);
    }

    /// <summary>
    /// A render made inside a frame (as a load or a toggle makes it) shows in that very frame: the items it
    /// replaced are not drawn any more, and the new ones are drawn laid out, not at their template's size.
    /// </summary>
    [Fact]
    public void ARenderInsideAFrameDrawsOnlyTheNewItemsLaidOut()
    {
        var user = new StubUser { Name = "Robin", PrefersTranslation = true };
        var view = _fixture.Conversation(user);
        var messages = new List<Message> { Text("user", "Hello, my progress is gone."), Text("support", string.Concat(Enumerable.Repeat("We put the coins in. ", 6)), "Wir haben dir die Muenzen gegeben.") };
        view.RenderMessages(messages);
        // Lets the first render settle, so that what is examined later comes from the second one.
        _fixture.Ui.Step(3);
        // Copied into a list because the render below replaces the view's items, and the old ones
        // are needed for comparison.
        var before = view.Items.ToList();

        var renderer = (HeadlessRenderer)_fixture.Ui.Runtime.Rendering.Backend;
        // Has to be switched on before the frame is stepped, as the vertices are read from that
        // frame.
        renderer.RecordVertices = true;
        var inFrame = view.Owner.AddComponent<RunsInUpdate>();
        // The render must happen during the frame's update. Called from the test itself it would
        // run between two frames and miss the case being checked.
        inFrame.Once = () => view.RenderMessages(messages);
        _fixture.Ui.Step();

        // Proves that the items really were replaced; with the old ones reused, the check for
        // leftovers would prove nothing.
        Assert.NotEqual(before[1], view.Items.ElementAt(1));
        // Single demands that exactly one pass draws anything below the view.
        var pass = renderer.LastFrame.Single(p => p.Draws.Any(d => d.Renderer?.Owner.Transform.IsChildOf(view.Transform) == true));
        // Maps a batch to the vertex where its next draw starts. Draws that share a batch lie one
        // after another: with 4 and then 8 vertices they start at 0 and 4, and the next would
        // start at 12.
        var first = new Dictionary<int, int>();
        var drawn = new List<(SceneObject Owner, Vector2 Min, Vector2 Max)>();
        foreach (var draw in pass.Draws)
        {
            int start = first.GetValueOrDefault(draw.Batch);
            // Advanced before the owner check below, because a draw without an owner takes up
            // vertices too; skipping it would shift the later ranges of the batch.
            first[draw.Batch] = start + draw.VertexCount;
            if (draw.Renderer?.Owner is not { } owner) continue;
            var positions = pass.Batches[draw.Batch].Positions.AsSpan(start, draw.VertexCount);
            // Starting from the opposite extremes makes the first vertex set both bounds.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in positions)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            drawn.Add((owner, min, max));
        }
        // A draw belongs to an old item when its owner sits anywhere below that item, so labels
        // and sprites inside it are found as well.
        var old = drawn.Where(d => before.Any(item => d.Owner.Transform.IsChildOf(item.Transform))).Select(d => d.Owner.Name).ToList();
        Assert.True(old.Count == 0, "drawn from the replaced items: " + string.Join(", ", old));

        // Index 2 is the support answer, after the greeting and the player's message. Its long
        // text makes the bubble differ from the template's size.
        var bubble = view.Items.ElementAt(2).GetComponent<MessageRenderer>()!.bubble!;
        var (_, bubbleMin, bubbleMax) = drawn.Single(d => d.Owner == bubble.Owner);
        var size = bubble.GetElementSize();
        var centre = bubble.Transform.Position;
        // Size and centre are compared separately: a bubble could have the right size in the wrong
        // place, or the reverse. Both may be off by less than one unit.
        Assert.True(Vector2.Distance(size, bubbleMax - bubbleMin) < 1f, $"the bubble is drawn {bubbleMax - bubbleMin}, laid out {size}");
        Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Y), (bubbleMin + bubbleMax) / 2f) < 1f, $"the bubble is drawn around {(bubbleMin + bubbleMax) / 2f}, placed at {centre}");
        var label = view.Items.ElementAt(2).GetComponent<MessageRenderer>()!.messageLabel!;
        // The label must be among the draws, or a bubble without its text would pass.
        Assert.Contains(drawn, d => d.Owner == label.Owner);
    }

    [Fact]
    public void TheCellsAreDrawnOnlyInsideTheList()
    {
        var view = _fixture.Conversation();
        view.RenderMessages([.. Enumerable.Range(0, 6).Select(i => Text("support", string.Concat(Enumerable.Repeat("A long answer that wraps. ", 12))))]);
        // While the view is still animating, its position on screen changes, and the list's edges
        // computed below would not match the clip of the drawn frame.
        _fixture.Ui.Host.StepUntil(() => !_fixture.Manager.AnyViewsAnimating, 600);
        _fixture.Ui.Step(2);
        var list = view.itemList!;
        // The clip is in screen coordinates, so the list's edges must go through the camera that
        // draws its layer; the last matching one is used.
        var camera = _fixture.Ui.Runtime.Rendering.Cameras.Last(c => c.DrawsLayer(list.Owner.Layer));
        // Top and bottom lie half the list's height from its centre.
        var top = camera.WorldToScreenPoint(list.Transform.Position + new Vector3(0f, list.Size.Y / 2f, 0f));
        var bottom = camera.WorldToScreenPoint(list.Transform.Position - new Vector3(0f, list.Size.Y / 2f, 0f));
        // Inactive items are left out, since they are not drawn; NotEmpty then keeps the check
        // below from passing over an empty list.
        var renderers = view.Items.Where(i => i.ActiveSelf).SelectMany(i => i.GetComponentsInChildren<Renderer>()).ToList();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r =>
        {
            var clip = Assert.NotNull(r.ClipRect);
            // The smaller Y and the absolute difference give the same rectangle whichever way the
            // screen's Y axis runs.
            Assert.Equal(MathF.Min(top.Y, bottom.Y), clip.Y, 0.5f);
            Assert.Equal(MathF.Abs(top.Y - bottom.Y), clip.Height, 0.5f);
        });
    }

    /// <summary>Runs an action once, in the frame's update.</summary>
    private sealed class RunsInUpdate : Component
    {
        public Action? Once { get; set; }

        protected override void OnUpdate()
        {
            // The action is taken out before it is invoked, so it cannot run again in a later
            // frame, even if it throws, and it may set a new one for the next update.
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }
}


/// <summary>What a conversation renders into, item by item, on the real templates.</summary>
public sealed class ConversationItemsTests : IDisposable
{
    private readonly SupportViewFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Joins the template names of the items in list order. The "(Clone)" that instantiating adds
    /// is removed so that rows can name the templates.
    /// </summary>
    private static string Kinds(ConversationView view) => string.Join(",", view.Items.Select(i => i.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)));

    /// <summary>
    /// The greeting comes first, even with no messages. "Sent" closes the list when the last
    /// message is the player's. For support, a PDF makes a File item, a PNG an Image item, and
    /// text/plain makes none; the backup follows the files. A player's picture appears without a
    /// text item, and a player's PDF leaves the text alone.
    /// </summary>
    public static TheoryData<string, Message[], string> Conversations => new()
    {
        { "empty", [], "Greeting" },
        { "player last", [Text("support", "hi"), Text("user", "thanks")], "Greeting,SupportText,PlayerText,Sent" },
        { "support last", [Text("user", "help"), Text("support", "done")], "Greeting,PlayerText,SupportText" },
        {
            "support files and backup",
            [WithBackup(WithFiles(Text("support", "see"), ("application/pdf", "https://h/a.pdf"), ("image/png", "https://h/b.png"), ("text/plain", "https://h/c.txt")), Backup.PENDING)],
            "Greeting,SupportText,File,Image,Backup"
        },
        { "player picture", [WithFiles(Text("user", "This is a message containing an image link."), ("image/png", "https://h/p.png"))], "Greeting,Image,Sent" },
        { "player file is not shown", [WithFiles(Text("user", "pdf"), ("application/pdf", "https://h/a.pdf"))], "Greeting,PlayerText,Sent" },
    };

    [Theory]
    [MemberData(nameof(Conversations))]
    public void AConversationRendersItsItemsInOrder(string name, Message[] messages, string kinds)
    {
        var view = _fixture.Conversation();
        view.RenderMessages([.. messages]);
        Assert.True(kinds == Kinds(view), name + ": " + Kinds(view));
    }

    [Fact]
    public void TheGreetingCarriesThePlayersName()
    {
        var view = _fixture.Conversation(new StubUser { Name = "Robin" });
        view.RenderMessages([]);
        // The expected text is built from the template's own greeting, so rewording it does not
        // break the test as long as the placeholder stays.
        Assert.Equal(SupportViewTemplates.GreetingText.Replace("[Username]", "Robin", StringComparison.Ordinal), view.Items.First().GetComponent<GreetingMessageRenderer>()!.label!.text);
        // A text without the placeholder comes back unchanged, and a null name is put in as empty,
        // giving "Hello !".
        Assert.Equal("No name here", GreetingMessageRenderer.Greet("No name here", "Robin"));
        Assert.Equal("Hello !", GreetingMessageRenderer.Greet("Hello [Username]!", null));
    }

    /// <summary>
    /// The toggle depends on the message: it needs support as sender and a translation that is not
    /// empty. The preference then decides whether it is on and which text shows, so the second row
    /// has a toggle that is off and the original text.
    /// </summary>
    [Theory]
    [InlineData("support", "Hello", "Hallo", true, "Hallo", true, true)]
    [InlineData("support", "Hello", "Hallo", false, "Hello", true, false)]
    [InlineData("support", "Hello", "", true, "Hello", false, false)]
    [InlineData("user", "Hello", "Hallo", true, "Hello", false, false)]
    public void TheTextItemShowsTheTranslationOnlyForSupportWithThePreference(string sender, string body, string translated, bool prefers, string shown, bool toggleShown, bool toggleOn)
    {
        var view = _fixture.Conversation(new StubUser { Name = "Robin", PrefersTranslation = prefers });
        view.RenderMessages([Text(sender, body, translated)]);
        var item = view.Items.ElementAt(1).GetComponent<MessageRenderer>()!;
        Assert.Equal(shown, item.messageLabel!.text);
        // The button can be missing altogether; comparing with true turns that null into "not
        // shown".
        Assert.Equal(toggleShown, item.translateButton?.Owner.ActiveSelf == true);
        if (toggleShown) Assert.Equal(toggleOn, item.translateButton!.IsOn);
    }

    [Fact]
    public void TheToggleMakesTheItemTallerByItsHeight()
    {
        var view = _fixture.Conversation(new StubUser { Name = "Robin" });
        // Two one-line messages that differ in having a translation, so the toggle is the reason
        // for the difference in height.
        view.RenderMessages([Text("support", "Hello", "Hallo"), Text("support", "Hello", "")]);
        var with = view.Items.ElementAt(1).GetElementSize().Y;
        var without = view.Items.ElementAt(2).GetElementSize().Y;
        var toggle = view.Items.ElementAt(1).GetComponent<MessageRenderer>()!.translateButton!.Owner.GetElementSize().Y;
        // If the item without a toggle were 80 high and the toggle 30, the other would have to be
        // 110, give or take 0.5.
        Assert.Equal(without + toggle, with, 0.5f);
    }

    [Fact]
    public void TogglingReRendersInTheOtherLanguageAndKeepsThePlace()
    {
        var user = new StubUser { Name = "Robin", PrefersTranslation = false };
        var view = _fixture.Conversation(user);
        var messages = Enumerable.Range(0, 12).Select(i => Text("support", "Hello " + i, "Hallo " + i)).ToList();
        view.RenderMessages(messages);
        // Moves away from where the render left the list; without that, a render that reset the
        // scroll could go unnoticed.
        view.itemList!.SetScroll(0f, view.itemList.actualScrollOffset.Y - 200f);
        var offset = view.itemList.actualScrollOffset;
        // The tap changes the user's preference and renders again before it returns, so no frame
        // is stepped in between.
        view.Items.ElementAt(3).GetComponent<MessageRenderer>()!.translateButton!.Tap();
        Assert.True(user.PrefersTranslation);
        // The item is looked up anew because the render replaced it. Index 3 holds message 2,
        // since the greeting takes index 0.
        Assert.Equal("Hallo 2", view.Items.ElementAt(3).GetComponent<MessageRenderer>()!.messageLabel!.text);
        Assert.Equal(offset, view.itemList.actualScrollOffset);
        // An ordinary render of the same messages has to keep the place too, not only one caused
        // by the toggle.
        view.RenderMessages(messages);
        Assert.Equal(offset, view.itemList.actualScrollOffset);
    }

    /// <summary>
    /// No attachments means no gift at all. Two unclaimed ones show the gift and can be tapped.
    /// With one of two claimed, the tick already shows and the button no longer reacts.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], false, false, false)]
    [InlineData(new[] { false, false }, true, false, true)]
    [InlineData(new[] { true, false }, true, true, false)]
    public void TheGiftButtonShowsWhatIsLeftToClaim(bool[] claimed, bool gift, bool tick, bool tappable)
    {
        var view = _fixture.Conversation();
        view.RenderMessages([Text("support", "for you", "", [.. claimed.Select(c => new Attachment { Name = "Coin", Amount = 5, Claimed = c })])]);
        var button = view.Items.ElementAt(1).GetComponent<MessageRenderer>()!.attachmentsRenderer!;
        Assert.Equal(gift, button.gift!.ActiveSelf);
        Assert.Equal(tick, button.checkmark!.ActiveSelf);
        Assert.Equal(tappable, button.IsTappable);
    }

    /// <summary>
    /// Each known state activates its own pivot and leaves the other two inactive; an unknown state
    /// such as "odd" activates none and does not throw.
    /// </summary>
    [Theory]
    [InlineData(Backup.PENDING, "Pending")]
    [InlineData(Backup.APPLIED, "Applied")]
    [InlineData(Backup.DISMISSED, "Dismissed")]
    [InlineData("odd", "")]
    public void TheBackupItemShowsOnlyThePivotOfItsState(string state, string shown)
    {
        var view = _fixture.Conversation();
        view.RenderMessages([WithBackup(Text("support", "here"), state)]);
        var backup = view.Items.Last().GetComponent<BackupMessageRenderer>()!;
        // Joining the names of all active pivots also catches two being shown at once, which
        // checking the expected one would miss.
        string active = string.Join(",", new[] { backup.pendingPivot!, backup.appliedPivot!, backup.dismissedPivot! }.Where(p => p.Owner.ActiveSelf).Select(p => p.Owner.Name));
        Assert.Equal(shown, active);
    }

    [Fact]
    public void APictureThatFailsToLoadKeepsItsIndicatorAndStillSelects()
    {
        var view = _fixture.Conversation();
        view.RenderMessages([WithFiles(Text("user", "pic"), ("image/png", "https://h/p.png"))]);
        var image = view.Items.ElementAt(1).GetComponent<ImageMessageRenderer>()!;
        var files = new List<string>();
        view.FileClicked += f => files.Add(f.Url!);
        // Read right after the render, with no frame stepped in between.
        Assert.True(image.IsLoading);
        // The click handler is called directly, and the file's address still reaches FileClicked
        // while the picture is loading.
        image.ImageClicked(null!);
        Assert.Equal(["https://h/p.png"], files);
    }

    [Fact]
    public void MessageTextsShowAsPlainText()
    {
        var view = _fixture.Conversation();
        // The text contains colour and link codes that the label would interpret if its encoding
        // were on; with it off, they appear letter for letter and "tap" is no link.
        view.RenderMessages([Text("support", "[ff0000]red[-] [url=https://evil.com]tap[/url]")]);
        var label = view.Items.ElementAt(1).GetComponent<MessageRenderer>()!.messageLabel!;
        Assert.False(label.supportEncoding);
        Assert.Equal("[ff0000]red[-] [url=https://evil.com]tap[/url]", label.text);
    }

    [Theory]
    [InlineData("https://127.0.0.1:5000/blobs/support/a.png", "127.0.0.1:5000", true)]
    [InlineData("http://127.0.0.1:5000/blobs/support/a.png", null, true)]
    [InlineData("http://files.com/a.pdf", null, false)]
    [InlineData("https://user@files.com/a.pdf", null, false)]
    [InlineData("https://other.com/a.pdf", "files.com", false)]
    [InlineData("/relative/a.pdf", null, false)]
    [InlineData("javascript:alert(1)", null, false)]
    public void FilesOpenOnlyAsSafeAddresses(string url, string? host, bool opens) => Assert.Equal(opens, ConversationsViewMediator.IsSafeFileUrl(url, host));

    /// <summary>The builder restricts files to the game's cloud, which serves the blobs: another host's file is not opened.</summary>
    [Theory]
    [InlineData("http://127.0.0.1:5123", "127.0.0.1:5123", "http://127.0.0.1:5123/blobs/support/a.png", true)]
    [InlineData("http://127.0.0.1:5123", "127.0.0.1:5123", "http://127.0.0.1:6000/blobs/support/a.png", false)]
    [InlineData("https://cloud.amberlume.com", "cloud.amberlume.com", "https://files.example.com/a.pdf", false)]
    [InlineData("", null, "https://files.example.com/a.pdf", true)]
    public void TheBlobHostIsTheCloudsAddress(string cloudUrl, string? host, string file, bool opens)
    {
        // The host keeps its port when the cloud address names one. An empty cloud address gives
        // null, which means no restriction to a host.
        Assert.Equal(host, UserSupportViewsBuilder.BlobHost(cloudUrl));
        // The port is compared too: a file on port 6000 is refused when the cloud is on 5123,
        // although both are on 127.0.0.1.
        Assert.Equal(opens, ConversationsViewMediator.IsSafeFileUrl(file, UserSupportViewsBuilder.BlobHost(cloudUrl)));
    }
}
