/*
 * Tests the template registry through a headless engine host: a path is registered with a builder,
 * and Get or Instantiate later turns it into a prototype or a live copy. Counter records how often
 * OnCreate ran, which tells a dormant prototype from a created instance, while ViewMarker gives
 * folder lookups a type to filter on. ScannedTemplates is reached through its attribute when the
 * assembly is scanned. xUnit constructs the class anew for each test, so registrations made in one
 * test do not reach the next.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Templates;

public sealed class TemplateRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private TemplateRegistry Templates => _host.Runtime.Templates;

    private sealed class Counter : Component
    {
        public int Value;
        public int Creates;

        protected internal override void OnCreate() => Creates++;
    }

    private sealed class ViewMarker : Component;

    [TemplateProvider]
    private static class ScannedTemplates
    {
        public static void Register(TemplateRegistry templates) =>
            templates.Register("Scanned/Thing", root => root.AddComponent<Counter>().Value = 42);
    }

    [Fact]
    public void PrototypeIsBuiltOnceAndStaysInactiveAndUncreatedAcrossSceneLoads()
    {
        int builds = 0;
        Templates.Register("Pieces/Gem", root =>
        {
            builds++;
            root.AddComponent<Counter>().Value = 3;
            SceneObject.Create("Glow", root.Transform, typeof(Counter));
        });

        // The builder runs with this call or before it; the scene load and step that follow must
        // neither rebuild the prototype nor create its components.
        var prototype = Templates.Get("Pieces/Gem");
        _host.Runtime.LoadScene("Next");
        _host.Step();

        Assert.Same(prototype, Templates.Get("Pieces/Gem"));
        Assert.Equal(1, builds);
        Assert.Equal("Gem", prototype.Name);
        // Active in itself but not in the hierarchy: the prototype keeps the state its clones
        // should have and is held dormant from above.
        Assert.True(prototype.ActiveSelf);
        Assert.False(prototype.ActiveInHierarchy);
        Assert.False(prototype.IsDestroyed);
        Assert.Equal(0, prototype.GetComponent<Counter>()!.Creates);
        Assert.Equal("Pieces/Gem", Templates.PathOf(prototype));

        var instance = Templates.Instantiate("Pieces/Gem");
        Assert.True(instance.ActiveInHierarchy);
        // Value 3 comes from the builder, while Creates goes from the prototype's 0 to 1 because
        // the clone is created once.
        Assert.Equal((3, 1), (instance.GetComponent<Counter>()!.Value, instance.GetComponent<Counter>()!.Creates));
        Assert.Equal(1, instance.Transform.Find("Glow")!.Owner.GetComponent<Counter>()!.Creates);
    }

    [Fact]
    public void TemplateAuthoredInactiveClonesInactive()
    {
        Templates.Register("Popups/Hidden", root =>
        {
            root.AddComponent<Counter>();
            root.SetActive(false);
        });

        var instance = Templates.Instantiate("Popups/Hidden");

        Assert.False(instance.ActiveSelf);
        Assert.Equal(0, instance.GetComponent<Counter>()!.Creates);
    }

    [Fact]
    public void UnknownPathThrowsNamingItAndHowToRegister()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Templates.Instantiate("LevelPlaying/Missing"));

        Assert.Contains("'LevelPlaying/Missing'", e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(TemplateRegistry.Register), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RegisteringAPathTwiceThrows()
    {
        Templates.Register("A", _ => { });
        Assert.Throws<InvalidOperationException>(() => Templates.Register("A", _ => { }));
    }

    [Fact]
    public void BuilderThatCreatesComponentsWhileBuildingIsRejected()
    {
        Templates.Register("Broken", root =>
        {
            // The stray is made outside the prototype, so its component is created before
            // SetParent moves it under the root. Register accepts this, and the error appears when
            // Get builds the template.
            var stray = new SceneObject("stray");
            stray.AddComponent<Counter>();
            stray.Transform.SetParent(root.Transform);
        });

        var e = Assert.Throws<InvalidOperationException>(() => Templates.Get("Broken"));
        Assert.Contains("'Broken'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ProvidersMarkedInAnAssemblyRegisterOnce()
    {
        // The expected 1 depends on ScannedTemplates being the sole provider in this test
        // assembly; another one would change it.
        Assert.Equal(1, Templates.RegisterFrom(typeof(TemplateRegistryTests).Assembly));
        Assert.Equal(0, Templates.RegisterFrom(typeof(TemplateRegistryTests).Assembly));

        Assert.Equal(42, Templates.Instantiate("Scanned/Thing").GetComponent<Counter>()!.Value);
    }

    [Fact]
    public void ResourcesFindTemplatesByComponentDirectlyInAFolder()
    {
        Templates.Register("Views/B", root => root.AddComponent<ViewMarker>());
        Templates.Register("Views/A", root => root.AddComponent<ViewMarker>());
        Templates.Register("Views/Plain", root => root.AddComponent<Counter>());
        Templates.Register("Views/Deeper/C", root => root.AddComponent<ViewMarker>());

        var views = _host.Runtime.Resources.LoadAll<ViewMarker>("Views");

        // B was registered before A, so this also checks the ordering. Plain lacks the component
        // and C lies a folder deeper, so both are left out.
        Assert.Equal(["A", "B"], views.Select(v => v.Name));
        Assert.Same(Templates.Get("Views/A"), Resources.Load<SceneObject>("Views/A"));
        Assert.Null(Resources.Load<ViewMarker>("Views/Plain"));
        Assert.Null(Resources.Load<SceneObject>("Views/Unknown"));
    }
}
