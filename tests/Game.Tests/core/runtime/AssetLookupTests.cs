/*
 * These tests cover finding an implementation of an interface on a loaded asset, and loading a
 * component out of an asset bundle. A scene object acts as a template whose components are
 * searched in order, and other assets are checked directly. The small types below are the search
 * candidates, and the fake bundle serves assets from a dictionary while recording what type was
 * asked for.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

public interface IGreeting;

public sealed class GreetingA : Component, IGreeting;

public sealed class GreetingB : Component, IGreeting;

public sealed class Plain : Component;

/// <summary>
/// Implements the interface without being a component, to exercise the path for assets that are not
/// templates.
/// </summary>
public sealed class GreetingData : IGreeting;

public sealed class FakeBundle(Dictionary<string, object> assets) : IAssetBundle
{
    /// <summary>
    /// Filled before the lookup, so a request for a missing asset is recorded as well.
    /// </summary>
    public List<Type?> Requested { get; } = [];

    public object? LoadAsset(string name, Type? type)
    {
        Requested.Add(type);
        // The type is not used for the lookup, and an unknown name gives null, which the loader
        // has to turn into its own error.
        return assets.GetValueOrDefault(name);
    }
}

public sealed class AssetLookupTests
{
    [Fact]
    public void TheFirstComponentInOrderThatImplementsTheInterfaceIsFound()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject(host.Runtime, "View");
        template.AddComponent<Plain>();
        // Added before GreetingA, so it must win: the order of adding decides, and Plain is passed
        // over because it lacks the interface.
        var first = template.AddComponent<GreetingB>();
        template.AddComponent<GreetingA>();

        Assert.Same(first, TypeQuery.FindImplementationOfTypeOnAsset<IGreeting>(template));
        Assert.Equal("No component on prefab implements interface System.IDisposable",
            Assert.Throws<InvalidOperationException>(() => TypeQuery.FindImplementationOfTypeOnAsset<IDisposable>(template)).Message);
    }

    [Fact]
    public void AnAssetThatIsNoTemplateIsReturnedWhenItImplementsTheInterface()
    {
        var data = new GreetingData();

        Assert.Same(data, TypeQuery.FindImplementationOfTypeOnAsset<IGreeting>(data));
        Assert.Equal("Asset does not implement interface AmberLume.Game.Tests.Core.Runtime.IGreeting",
            Assert.Throws<InvalidOperationException>(() => TypeQuery.FindImplementationOfTypeOnAsset<IGreeting>(null)).Message);
    }

    [Theory]
    [InlineData(typeof(IGreeting), false)]
    [InlineData(typeof(Component), false)]
    [InlineData(typeof(GreetingData), true)]
    public void ConcreteTypesAreNeitherAbstractNorInterfaces(Type type, bool concrete)
    {
        Assert.Equal(concrete, TypeQuery.IsTypeConcrete(type));
    }

    [Fact]
    public void ABundleComponentIsTakenFromItsTemplateAfterTheModifierRan()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject(host.Runtime, "Greeter");
        var bundle = new FakeBundle(new() { ["Greeter"] = template });
        // Starts as true so that the check below also fails if the modifier never runs.
        bool hadComponent = true;

        // The folder and the extension are dropped: the path is looked up as "Greeter". The
        // template has no GreetingA until the modifier adds it, so a non-null result shows that
        // the component is read afterwards.
        var greeting = AssetLoader.GetAsset<GreetingA>(bundle, "Views/Greeter.prefab", t =>
        {
            hadComponent = t.GetComponent<GreetingA>() is not null;
            t.AddComponent<GreetingA>();
        });

        Assert.False(hadComponent);
        Assert.NotNull(greeting);
        // The bundle is asked for the template's type, not for the component's. This must be
        // checked before the next load, which adds another request.
        Assert.Equal([typeof(SceneObject)], bundle.Requested);
        Assert.Equal("Null object loaded from asset bundle : Missing",
            Assert.Throws<InvalidOperationException>(() => AssetLoader.GetAsset<GreetingA>(bundle, "Views/Missing.prefab")).Message);
    }
}
