/*
 * Tests the path from registered providers to the list a pass works on. The collector reads the
 * providers in registration order, follows each prerequisite's dependencies depth-first, and the
 * filter then keeps one entry per kind and identifier. Each test registers fixture providers in
 * the shared repository, reads the sequence through a collector and compares names in order.
 * Failures and dependency cycles show up as events in the recording analytics instead of as
 * exceptions.
 */
using CorvaneAnalytics;
using CorvaneModules.Prerequisites;
using CorvaneModules.Prerequisites.Analytics;

namespace AmberLume.Game.Tests.Liveops.Prerequisites;

/// <summary>What the collector gathers, in which order, and what the de-duplicating filter keeps of it.</summary>
public sealed class PrerequisiteCollectionTests
{
    private readonly RecordingAnalytics _analytics = new();
    private readonly PrerequisiteProviderRepository _providers = new();

    /// <summary>
    /// Builds a new error reporter on each call, so what one collector has already reported does
    /// not silence the next; the repository and the analytics are shared.
    /// </summary>
    private PrerequisiteCollector Collector() => new(_providers, new UniquePrerequisiteFilter(), new PrerequisiteErrorReporter(_analytics));

    private static string Name(IPrerequisite p) => (p is BundlePrerequisite ? "b:" : "") + p.GetIdentifier();

    private static ImagePrerequisite Image(string id, params IPrerequisite[] dependencies)
    {
        var image = new ImagePrerequisite(id);
        foreach (var dependency in dependencies) image.AddDependency(dependency);
        return image;
    }

    /// <summary>
    /// GetAll removes no duplicates: "shared" hangs twice under d2 and is listed twice. A null
    /// context reads the providers' full lists, a named one only what they hold for that context,
    /// so c1 appears in the second result alone.
    /// </summary>
    [Fact]
    public void ProvidersComeInRegistrationOrderEachPrerequisiteFollowedByItsDependenciesDepthFirst()
    {
        var shared = Image("shared");
        _providers.Register(new FixtureProvider(Image("p1", Image("d1", Image("d11")), Image("d2", shared, shared)), Image("p2")));
        _providers.Register(new FixtureProvider(Image("p3")));
        var contextual = new FixtureProvider();
        contextual.ByContext["fixture"] = [Image("c1", Image("cd"))];
        _providers.Register(contextual);

        Assert.Equal("p1 d1 d11 d2 shared shared p2 p3", string.Join(' ', Collector().GetAll(null).Select(Name)));
        Assert.Equal("c1 cd", string.Join(' ', Collector().GetAll("fixture").Select(Name)));
        Assert.Empty(Collector().GetAll("no such context"));
        // The prerequisite asked about is not part of its own dependencies: x is absent and only
        // d11 comes back.
        Assert.Equal("d11", Assert.Single(Collector().GetRecursiveDependencies(Image("x", Image("d11")))).GetIdentifier());
    }

    /// <summary>
    /// The sequence is lazy. The provider's fault is logged only when Assert.Empty enumerates it,
    /// not when GetAllUnique returns.
    /// </summary>
    [Fact]
    public void ACollectionAsksNoProviderBeforeItIsRead()
    {
        var provider = new FixtureProvider(Image("p1")) { Throws = true };
        _providers.Register(provider);
        var sequence = Collector().GetAllUnique();
        Assert.Empty(_analytics.Events);
        Assert.Empty(sequence);
        Assert.Single(_analytics.Events);
    }

    /// <summary>
    /// In "b:x a b:y | a b:x" the bundle kind is seen first, so x and y come before a although y
    /// was listed after it. Identifiers compare by case, and the same identifier under two kinds is
    /// kept twice.
    /// </summary>
    [Theory]
    // Listed as kind:id, providers separated by '|'; the kept list in order.
    [InlineData("a b | a", "a b")]
    [InlineData("a | b:a", "a b:a")]
    [InlineData("b:x a b:y | a b:x", "b:x b:y a")]
    [InlineData("A a | a", "A a")]
    [InlineData("", "")]
    public void TheFilterKeepsTheFirstOfEachIdentifierPerKindGroupedByFirstAppearance(string listed, string kept)
    {
        foreach (string provider in listed.Split('|'))
        {
            _providers.Register(new FixtureProvider([.. provider.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(n => n.StartsWith("b:", StringComparison.Ordinal) ? (IPrerequisite)new BundlePrerequisite(n[2..]) : new ImagePrerequisite(n))]));
        }
        Assert.Equal(kept, string.Join(' ', Collector().GetAllUnique().Select(Name)));
    }

    [Fact]
    public void ALongListGrowsItsGroupsAndStillKeepsTheFirstOfEachIdentifierInOrder()
    {
        // Three kinds, one of them no Prerequisite; identifiers repeat across providers, a few are null or empty.
        var listed = new List<IPrerequisite>();
        for (int n = 0; n < 900; n++)
        {
            // A name returns 350 places later under another kind, because 350 is not divisible by
            // 3: asset-5 is a plain one at 5, a bundle at 355 and an image at 705. All three must
            // stay; within one kind only the null and the empty identifiers repeat.
            string? id = n % 97 == 0 ? null : n % 89 == 0 ? "" : "asset-" + (n % 350);
            listed.Add((n % 3) switch
            {
                0 => new ImagePrerequisite(id),
                1 => new BundlePrerequisite(id),
                _ => new PlainPrerequisite(id),
            });
        }
        for (int p = 0; p < 9; p++) _providers.Register(new FixtureProvider([.. listed.Skip(p * 100).Take(100)]));

        // GroupBy yields groups by first appearance with their members in source order, which is
        // the filter's rule in plain LINQ. Null and empty count as two different identifiers.
        var expected = listed.GroupBy(l => l.GetType()).SelectMany(g => g.DistinctBy(l => l.GetIdentifier(), StringComparer.Ordinal));
        Assert.Equal(expected, Collector().GetAllUnique());
        Assert.Equal(expected, new UniquePrerequisiteFilter().GetUnique(listed));
    }

    /// <summary>A kind of its own making, beside the base class.</summary>
    private sealed class PlainPrerequisite(string? identifier) : IPrerequisite
    {
        public string? GetIdentifier() => identifier;

        public void AddDependency(IPrerequisite dependency) => throw new NotSupportedException();

        public IReadOnlyList<IPrerequisite> GetDependencies() => [];
    }

    /// <summary>
    /// The fixture yields its list before it throws, so the collector has to read a provider to its
    /// end before passing anything on; otherwise "given before the fault" would slip through.
    /// </summary>
    [Fact]
    public void AProviderThatThrowsIsLeftOutWholeWithAClientErrorAndTheOthersStillCount()
    {
        _providers.Register(new FixtureProvider(Image("before")));
        _providers.Register(new FixtureProvider(Image("given before the fault")) { Throws = true });
        _providers.Register(new FixtureProvider(Image("after")));

        Assert.Equal("before after", string.Join(' ', Collector().GetAll(null).Select(Name)));
        var error = Assert.IsType<ClientErrorEvent>(Assert.Single(_analytics.Events).Event);
        Assert.Equal(PrerequisiteErrorReporter.ProviderFailedName, error.errorName.Value);
        Assert.Contains("provider broke", error.exception.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// A dependency already on the current path is not entered again. From a the walk gives a and
    /// b, from b it gives b and a, and the four links that lead back into the path make one event
    /// together. Only PassStarted allows the next report.
    /// </summary>
    [Fact]
    public void ADependencyCycleIsWalkedOnceAndReportedOncePerPass()
    {
        var a = Image("a");
        var b = Image("b", a);
        a.AddDependency(b);
        a.AddDependency(a);
        _providers.Register(new FixtureProvider(a, b));
        var errors = new PrerequisiteErrorReporter(_analytics);
        var collector = new PrerequisiteCollector(_providers, new UniquePrerequisiteFilter(), errors);

        Assert.Equal("a b b a", string.Join(' ', collector.GetAll(null).Select(Name)));
        Assert.Equal([PrerequisiteErrorReporter.DependencyCycleName], _analytics.Events.Select(e => ((ClientErrorEvent)e.Event).errorName.Value));
        _ = collector.GetAll(null).ToList();
        Assert.Single(_analytics.Events);
        errors.PassStarted();
        _ = collector.GetAll(null).ToList();
        Assert.Equal(2, _analytics.Events.Count);
    }
}
