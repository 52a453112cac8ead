/*
 * These tests check which assemblies the scanner treats as the game's code and which types its
 * derivation queries return. A scanner built without arguments finds the real game assembly, while
 * the two-argument form takes a delegate that supplies the assembly list, so a test can leave the
 * game out.
 */
#pragma warning disable CS0618 // the facade under test is obsolete on purpose
using CorvaneModules.ReflectionUtilities;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

public sealed class AssemblyScannerTests
{
    [Fact]
    public void TheMainCodeAssemblyIsTheGame()
    {
        Assert.Equal("AmberLume.Game", AssemblyUtilities.GetPlayAssembly()!.GetName().Name);
        Assert.Equal([typeof(Constants).Assembly], new AssemblyScanner().IterateEngineAssemblies());
    }

    [Fact]
    public void WithoutTheMainAssemblyOnlyPackageAssembliesAreListed()
    {
        // The delegate lists just the test assembly, so the main one cannot be found: the scanner
        // must answer null and an empty sequence, not throw.
        var scanner = new AssemblyScanner(RuntimeAssembliesScannerFactory.Create(), () => [typeof(AssemblyScannerTests).Assembly]);

        Assert.Null(scanner.GetRuntimeAssembly());
        Assert.Empty(scanner.IterateEngineAssemblies());
    }

    [Fact]
    public void DerivationQueriesCoverTheRuntimeModulesWhateverAssembliesArePassed()
    {
        var scanner = new AssemblyScanner();

        // The passed list does not steer the query: the builder found below lives outside the test
        // assembly, and nothing from the passed assembly is returned.
        var builders = scanner.GetTypesDerivedFrom<CorvaneModules.Foundation.ISystemBuilder>([typeof(AssemblyScannerTests).Assembly]).ToList();
        var assets = scanner.GetTypesDerivedFrom<SingleInstance>([]).ToList();

        Assert.Contains(typeof(CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleSystemBuilder), builders);
        Assert.DoesNotContain(builders, t => t.Assembly == typeof(AssemblyScannerTests).Assembly);
        Assert.DoesNotContain(assets, t => t.Assembly == typeof(AssemblyScannerTests).Assembly);
    }
}
