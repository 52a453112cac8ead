using System.Globalization;
using AmberLume.Bench.Composition.Generated;
using CorvaneModules.Bootstrapping;
using CorvaneModules.DI;
using CorvaneModules.Foundation;

namespace AmberLume.Bench.Diagnostics;

/// <summary>
/// The reflection container against the automatic bootstrapper on the same chain of 100 generated builders
/// (the last 100 of the composition benchmark's 120, within the container's depth limit of 100), in the same
/// run: the container scans the builders and resolves the head's stage, which builds the whole chain; the
/// bootstrapper composes the same builders in the same worst-case order. Goal: the container at most 2× the
/// bootstrapper. Options: --per-round N (default 5), --rounds N (default 15).
/// </summary>
public static class ContainerBenchmark
{
    public const int ChainLength = 100;

    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--per-round", 5);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        var chain = GeneratedComposers.WorstCaseOrder[^ChainLength..];
        var head = Type.GetType(chain[0].FullName!.Replace("SystemBuilder", string.Empty, StringComparison.Ordinal).Replace(".Stage", ".IStage", StringComparison.Ordinal) + ", " + chain[0].Assembly.FullName)
            ?? throw new InvalidOperationException("The chain's head stage is missing.");

        Resolve(chain, head);
        Compose(chain);
        var measure = new Rounds(rounds);
        var bootstrapper = measure.Add("automatic bootstrapper", perRound, n =>
        {
            for (int i = 0; i < n; i++) Compose(chain);
        });
        var container = measure.Add("container scan and resolve", perRound, n =>
        {
            for (int i = 0; i < n; i++) Resolve(chain, head);
        });
        measure.Run();

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "chain of {0} builders, each needing the next", chain.Length));
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(bootstrapper, "bootstrapper");
        double ratio = container.RatioTo(bootstrapper);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "goal: container at most 2x the bootstrapper -> {0:0.00}x, {1}", ratio, ratio <= 2 ? "met" : "NOT met"));
        return 0;
    }

    private static void Resolve(Type[] chain, Type head)
    {
        var container = new DIContainer(chain);
        if (container.Resolver.Resolve(head) is null || container.InstanceLocator.Count != chain.Length) throw new InvalidOperationException("The container did not build the chain.");
    }

    private static void Compose(Type[] chain)
    {
        var objects = AutomaticBootstrapperFactory.Create(new ConstantsProvider());
        objects.ComposerRepository.AddComposerTypes(chain);
        if (objects.AutomaticBootstrapper.Boot(static _ => { }).Count != chain.Length + 1) throw new InvalidOperationException("The bootstrapper did not build the chain.");
    }
}
