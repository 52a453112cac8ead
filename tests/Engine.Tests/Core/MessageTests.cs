/*
 * Tests SendMessage and BroadcastMessage, which find component methods by name. Listener
 * components write their Id and the handler's name to the shared list Calls, whose content and
 * order the tests compare. Send is expected to stay on one object; broadcast walks the active tree
 * below it.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Core;

public sealed class MessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that handlers in any component can write to it. The constructor empties it, and
    /// xUnit runs that for each test; by default, tests of one class do not run at the same time.
    /// </summary>
    private static readonly List<string> Calls = [];

    public MessageTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private class Listener : Component
    {
        public string Id { get; set; } = "";

        /// <summary>
        /// Private on purpose: messages must reach handlers that are not public.
        /// </summary>
        private void Ping() => Calls.Add(Id + ":ping");

        public void Value(int v) => Calls.Add($"{Id}:value {v}");

        [MessageHandler]
        public void Clicked(string who) => Calls.Add($"{Id}:clicked {who}");

        public void Unmarked() => Calls.Add(Id + ":unmarked");
    }

    /// <summary>
    /// "new" hides the base method instead of overriding it, so a DerivedListener has two separate
    /// Value methods.
    /// </summary>
    private sealed class DerivedListener : Listener
    {
        public new void Value(int v) => Calls.Add($"{Id}:derived value {v}");
    }

    /// <summary>
    /// The ids follow the expected visiting order: an object's components first, then each child
    /// with all that is below it.
    /// </summary>
    private static SceneObject Tree()
    {
        // root(a, b) -> [child1(c) -> [grandchild(d)], child2(e)]
        var root = new SceneObject("root");
        root.AddComponent<Listener>().Id = "a";
        root.AddComponent<Listener>().Id = "b";
        var child1 = new SceneObject("child1");
        child1.Transform.SetParent(root.Transform);
        child1.AddComponent<Listener>().Id = "c";
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child1.Transform);
        grandchild.AddComponent<Listener>().Id = "d";
        var child2 = new SceneObject("child2");
        child2.Transform.SetParent(root.Transform);
        child2.AddComponent<Listener>().Id = "e";
        return root;
    }

    [Fact]
    public void BroadcastVisitsTheTreeInPreOrderAndComponentOrder()
    {
        Tree().BroadcastMessage("Ping");
        Assert.Equal(["a:ping", "b:ping", "c:ping", "d:ping", "e:ping"], Calls);
    }

    [Fact]
    public void BroadcastSkipsInactiveSubtreesButReachesDisabledComponents()
    {
        var root = Tree();
        root.Transform.Find("child1")!.Owner.SetActive(false);
        root.GetComponent<Listener>()!.Enabled = false;
        root.BroadcastMessage("Ping");
        // Switching child1 off drops "c" and also "d" below it, while the disabled component "a"
        // still gets the message.
        Assert.Equal(["a:ping", "b:ping", "e:ping"], Calls);
    }

    [Fact]
    public void SendReachesOnlyTheObjectAndPassesTheArgument()
    {
        var root = Tree();
        root.SendMessage("Value", 7);
        Assert.Equal(["a:value 7", "b:value 7"], Calls);
    }

    [Fact]
    public void AHandlerWithoutParameterAcceptsAMessageWithAnArgument()
    {
        var root = Tree();
        root.SendMessage("Ping", "ignored");
        Assert.Equal(["a:ping", "b:ping"], Calls);
    }

    [Fact]
    public void HidingMethodsOfDerivedTypesAreBothCalled()
    {
        var obj = new SceneObject("o");
        obj.AddComponent<DerivedListener>().Id = "x";
        obj.SendMessage("Value", 1);
        // Sorted before comparing, so this test does not fix which of the two runs first; the
        // nested and the repeated message tests below expect the derived one first.
        Assert.Equal(["x:derived value 1", "x:value 1"], Calls.Order());
    }

    [Fact]
    public void RequiredReceiverCallsMarkedHandlersAndLogsAnErrorOtherwise()
    {
        using var log = EngineLog.CaptureThisThread();
        var obj = new SceneObject("button-target");
        obj.AddComponent<Listener>().Id = "t";

        obj.SendMessage("Clicked", "play", MessageOptions.RequireReceiver);
        // The method exists and is public, but it lacks the MessageHandler attribute. With a
        // required receiver it is therefore not called, and an error is logged. The unknown name
        // sent next must stay silent, so one error is expected in total.
        obj.SendMessage("Unmarked", null, MessageOptions.RequireReceiver);
        obj.SendMessage("Missing", null, MessageOptions.DontRequireReceiver);

        Assert.Equal(["t:clicked play"], Calls);
        var error = Assert.Single(log.OfType(LogType.Error));
        Assert.Contains("Unmarked", error.Message);
    }

    [Fact]
    public void AnArgumentOfTheWrongTypeIsReportedNotThrown()
    {
        using var log = EngineLog.CaptureThisThread();
        var obj = new SceneObject("o");
        obj.AddComponent<Listener>().Id = "x";
        obj.SendMessage("Value", "not a number");
        Assert.Empty(Calls);
        Assert.Single(log.OfType(LogType.Error));
    }

    private sealed class Relay : Component
    {
        public SceneObject? Target { get; set; }

        /// <summary>
        /// Sends a second message while the first is still being delivered. The "x:ping" that
        /// follows in the expected list shows that the outer delivery carried on.
        /// </summary>
        private void Ping()
        {
            Calls.Add("relay:ping");
            Target?.SendMessage("Value", 7);
        }
    }

    /// <summary>
    /// Each type argument makes a separate component type, so one declaration supplies as many
    /// types as the broadcast test needs.
    /// </summary>
    private sealed class Kind<T> : Component
    {
        private void Ping() => Calls.Add(typeof(T).Name);
    }

    [Fact]
    public void AMessageSentFromAHandlerLeavesTheOuterDeliveryWhole()
    {
        var target = new SceneObject("target");
        target.AddComponent<Listener>().Id = "t";
        target.AddComponent<DerivedListener>().Id = "u";
        var obj = new SceneObject("o");
        obj.AddComponent<Relay>().Target = target;
        obj.AddComponent<Listener>().Id = "x";

        obj.SendMessage("Ping");
        // Sent twice, so the second delivery also runs on whatever the first nested one left
        // behind.
        obj.SendMessage("Ping");
        target.SendMessage("Ping");

        string[] once = ["relay:ping", "t:value 7", "u:derived value 7", "u:value 7", "x:ping"];
        // "u:ping" shows that Ping, private in Listener, is found for the derived type too.
        Assert.Equal([.. once, .. once, "t:ping", "u:ping"], Calls);
    }

    [Fact]
    public void ABroadcastOverMoreComponentTypesThanItKeepsInMindReachesThemAll()
    {
        var root = new SceneObject("root");
        var types = new[] { typeof(Kind<byte>), typeof(Kind<short>), typeof(Kind<int>), typeof(Kind<long>), typeof(Kind<float>),
            typeof(Kind<double>), typeof(Kind<char>), typeof(Kind<bool>), typeof(Kind<decimal>), typeof(Kind<string>) };
        // The second child brings the same types again, after more types have been met than the
        // broadcast remembers.
        for (int round = 0; round < 2; round++)
        {
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            foreach (var type in types) child.AddComponent(type);
        }

        root.BroadcastMessage("Ping");

        var names = types.Select(t => t.GetGenericArguments()[0].Name).ToArray();
        Assert.Equal([.. names, .. names], Calls);
    }

    [Fact]
    public void MessagesAreFoundByNameWhateverStringCarriesItAndPastTheRememberedNames()
    {
        var obj = new SceneObject("o");
        obj.AddComponent<Listener>().Id = "x";
        obj.AddComponent<DerivedListener>().Id = "y";

        // These strings are built at run time and are different objects from the literal "Ping",
        // so a lookup by reference would miss them.
        obj.SendMessage(new string("Ping".AsSpan()));
        obj.BroadcastMessage(string.Concat("Pi", "ng"));
        // Names made at run time come and go; once more are met than are kept, the known ones still work.
        for (int i = 0; i <= MessageDispatcher.MaxRememberedMessages; i++) obj.SendMessage("Unheard" + i);
        // The loop above sent one name more than MaxRememberedMessages. Names used before it, and
        // Value, which is new here, must still find their handlers.
        obj.SendMessage("Value", 3);
        obj.SendMessage(new string("Ping".AsSpan()));

        Assert.Equal(["x:ping", "y:ping", "x:ping", "y:ping", "x:value 3", "y:derived value 3", "y:value 3", "x:ping", "y:ping"], Calls);
    }
}
