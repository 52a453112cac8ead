/*
 * Checks how assemblies are sorted by name and how queries pick types, methods, properties and
 * fields from them. The Scan types declared first are specimens: the tests scan their own assembly
 * and expect certain specimens back, several times as exact lists in declaration order. Adding,
 * moving or re-marking a specimen can therefore change the expected results. The name rules are
 * tested directly on AssemblyTypeDeterminer, the queries through a scanner from
 * RuntimeAssembliesScannerFactory, and the member lists through the wrapper class RU.Type.
 */
using System.Reflection;
using CorvaneModules.ReflectionUtilities;
using RU = CorvaneModules.ReflectionUtilities;

namespace AmberLume.Game.Tests.Startup.Bootstrapping;

/// <summary>
/// Inherited is what lets the mark on ScanBase count for ScanConcrete and ScanAbstractChild, which
/// carry no mark of their own.
/// </summary>
[AttributeUsage(AttributeTargets.All, Inherited = true)]
public class ScanMarkAttribute : Attribute;

/// <summary>
/// Lets the tests show that a query for ScanMarkAttribute wants that exact class: a type marked
/// only with this subclass must not be found.
/// </summary>
public sealed class DerivedScanMarkAttribute : ScanMarkAttribute;

[ScanMark] public abstract class ScanBase;
/// <summary>
/// Unmarked on purpose, so it can match an attribute query only through its base class.
/// </summary>
public sealed class ScanConcrete : ScanBase;
public abstract class ScanAbstractChild : ScanBase;
[DerivedScanMark] public sealed class ScanMarkedWithDerived;
[ScanMark] public static class ScanStatic;
[ScanMark] public interface IScanFace;
/// <summary>
/// Needs its own mark, because .NET does not pass attributes from an interface to the classes that
/// implement it.
/// </summary>
[ScanMark] public sealed class ScanImplementsFace : IScanFace;

/// <summary>
/// The order of the fields and of the properties is asserted by name, so members must not be
/// rearranged. Each marked method has a static or instance counterpart role in the static-only
/// query.
/// </summary>
public sealed class ScanMembers
{
    public int First;
    private int _second;

    /// <summary>
    /// An auto-property has a hidden backing field, which the field listings must leave out.
    /// </summary>
    [ScanMark] public int Auto { get; set; }

    [ScanMark] public static void StaticMarked() { }

    [ScanMark] public void InstanceMarked() => _second++;

    public int Second => _second;
}

public sealed class AssembliesScannerTests
{
    /// <summary>
    /// Names the program's own modules, which follow no naming scheme: the rows below expect
    /// Game.Main to count as runtime and Game.Editor as editor.
    /// </summary>
    private static readonly ProgramModules Modules = new(["Game.Main"], ["Game.Editor"], [], []);

    /// <summary>
    /// Each row gives the complete set of filters a name matches. Module names must match whole, so
    /// Game.MainTools gets none, and a name without the comma and version part gets none either.
    /// Package names are classed by their endings, and case counts: ".editor" is recognised,
    /// ".Editor" is not.
    /// </summary>
    [Theory]
    [InlineData("Game.Main, Version=1.0.0.0", new[] { AssemblyFilter.Runtime, AssemblyFilter.Production, AssemblyFilter.All })]
    [InlineData("Game.Editor, Version=1.0.0.0", new[] { AssemblyFilter.Editor, AssemblyFilter.Production, AssemblyFilter.All })]
    [InlineData("Game.MainTools, Version=1.0.0.0", new AssemblyFilter[0])]
    [InlineData("Game.Main", new AssemblyFilter[0])]
    [InlineData("", new AssemblyFilter[0])]
    [InlineData("com.corvanegames.fibers, Version=1.0.0.0", new[] { AssemblyFilter.Runtime, AssemblyFilter.Production, AssemblyFilter.All })]
    [InlineData("com.corvanegames.fibers.editor, Version=1.0.0.0", new[] { AssemblyFilter.Editor, AssemblyFilter.Production, AssemblyFilter.All })]
    [InlineData("com.corvanegames.fibers.tests, Version=1.0.0.0", new[] { AssemblyFilter.RuntimeTests, AssemblyFilter.Tests, AssemblyFilter.All })]
    [InlineData("com.corvanegames.fibers.editor.tests, Version=1.0.0.0", new[] { AssemblyFilter.EditorTests, AssemblyFilter.Tests, AssemblyFilter.All })]
    [InlineData("com.corvanegames.fibers.Editor, Version=1.0.0.0", new AssemblyFilter[0])]
    [InlineData("System.Runtime, Version=10.0.0.0", new AssemblyFilter[0])]
    public void ModulesMatchTheFiltersTheirNameGivesThem(string name, AssemblyFilter[] matching)
    {
        var determiner = new AssemblyTypeDeterminer(Modules);

        // Every filter value is tried, so a row also fails when a name matches a filter it does
        // not list.
        var matched = Enum.GetValues<AssemblyFilter>().Where(f => determiner.MatchesMultiFilter(name, f));

        Assert.Equal(matching.Order(), matched.Order());
    }

    [Fact]
    public void BadNamesAndFiltersFail()
    {
        var determiner = new AssemblyTypeDeterminer(Modules);
        // Six dotted components: com, corvanegames, a, b, c and tests. The longest valid name in
        // the rows above has five.
        const string SixParts = "com.corvanegames.a.b.c.tests, Version=1.0.0.0";

        Assert.Equal("Wrong number of components for assembly " + SixParts, Assert.Throws<InvalidOperationException>(() => determiner.MatchesMultiFilter(SixParts, AssemblyFilter.Tests)).Message);
        Assert.Equal("assemblyFilter", Assert.Throws<ArgumentOutOfRangeException>(() => determiner.MatchesMultiFilter("Game.Main, V", (AssemblyFilter)7)).ParamName);
    }

    [Fact]
    public void OurAssembliesAreSortedIntoRuntimeAndTests()
    {
        var scanner = RuntimeAssembliesScannerFactory.Create();

        // SimpleName drops the version part, so the expectations hold whatever version the
        // assemblies carry.
        var runtime = scanner.GetAssemblies(AssemblyFilter.Runtime, packagesOnly: false).Select(a => AssemblyTypeDeterminer.SimpleName(a.Name)).ToList();
        var tests = scanner.GetAssemblies(AssemblyFilter.Tests, packagesOnly: false).Select(a => AssemblyTypeDeterminer.SimpleName(a.Name)).ToList();

        Assert.Contains("AmberLume.Game", runtime);
        Assert.Contains("AmberLume.Engine", runtime);
        Assert.DoesNotContain("AmberLume.Game.Tests", runtime);
        Assert.Equal(["AmberLume.Game.Tests"], tests);
        Assert.Empty(scanner.GetAssemblies(AssemblyFilter.All, packagesOnly: true));
    }

    /// <summary>
    /// Sets the assembly filter on the query it is given, then keeps only names starting with Scan
    /// or IScan, so other types in the test assembly cannot disturb exact comparisons. The
    /// scanner's order is preserved, since callers assert it.
    /// </summary>
    private static List<System.Type> Types(TypeQueryObject query)
    {
        query.AssemblyFilter = AssemblyFilter.RuntimeTests;
        return RuntimeAssembliesScannerFactory.Create().GetTypes(query).Select(t => t.Type).Where(t => t.Name.StartsWith("Scan", StringComparison.Ordinal) || t.Name.StartsWith("IScan", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void TheDefaultQueryReturnsConcreteAndStaticClassesOnly()
    {
        var found = Types(new TypeQueryObject());

        Assert.Contains(typeof(ScanConcrete), found);
        // At run time a static class is both abstract and sealed, so a plain test for abstract
        // would drop it along with ScanBase. The default query must tell them apart.
        Assert.Contains(typeof(ScanStatic), found);
        Assert.DoesNotContain(typeof(ScanBase), found);
        Assert.DoesNotContain(typeof(IScanFace), found);
    }

    [Fact]
    public void DerivationExcludesTheBaseAndAbstractChildrenUnlessAllowed()
    {
        Assert.Equal([typeof(ScanConcrete)], Types(new TypeQueryObject { InheritsFrom = typeof(ScanBase) }));
        // The base itself stays out even when abstract types are allowed.
        Assert.Equal([typeof(ScanConcrete), typeof(ScanAbstractChild)], Types(new TypeQueryObject { InheritsFrom = typeof(ScanBase), CanBeAbstract = true }));
    }

    [Fact]
    public void AttributesMatchByExactClassAndInterfacesByImplementation()
    {
        // ScanConcrete and ScanAbstractChild match through their base class. ScanMarkedWithDerived
        // is absent because its attribute is only a subclass of the one asked for.
        var marked = Types(new TypeQueryObject { HasAttributes = [typeof(ScanMarkAttribute)], CanBeAbstract = true, CanBeInterface = true });

        Assert.Equal([typeof(ScanBase), typeof(ScanConcrete), typeof(ScanAbstractChild), typeof(ScanStatic), typeof(IScanFace), typeof(ScanImplementsFace)], marked);
        Assert.Equal([typeof(ScanImplementsFace)], Types(new TypeQueryObject { ImplementsInterfaces = [typeof(IScanFace)] }));
    }

    [Fact]
    public void StaticOnlyFlagsSelectStaticClassesAndStaticMethods()
    {
        // Leaves out BindingFlags.Instance, which narrows the type query to static classes and the
        // method query to static methods, so InstanceMarked is not returned.
        const BindingFlags StaticAll = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

        Assert.Equal([typeof(ScanStatic)], Types(new TypeQueryObject { BindingFlags = StaticAll }));
        var methods = RuntimeAssembliesScannerFactory.Create()
            .GetMethods(new QueryObject { AssemblyFilter = AssemblyFilter.RuntimeTests, HasAttributes = [typeof(ScanMarkAttribute)], BindingFlags = StaticAll })
            .Select(m => m.Name).ToList();
        Assert.Equal(["StaticMarked"], methods);
    }

    [Fact]
    public void WrappersListMembersInDeclarationOrderWithoutHiddenStorage()
    {
        IType type = new RU.Type(typeof(ScanMembers));

        Assert.Equal(["First", "_second"], type.Fields.Select(f => f.Name));
        Assert.Equal(["Auto", "Second"], type.Properties.Select(p => p.Name));
        Assert.Equal("ScanMembers", type.Name);
        Assert.Equal(typeof(object), type.Parent!.Type);
        // Two separate wrappers around one type count as equal, so callers need not share wrapper
        // instances.
        Assert.True(type.IsEqual(new RU.Type(typeof(ScanMembers))));
        Assert.Null(type.GetField("missing"));
        Assert.Equal([typeof(ScanMarkAttribute)], new RU.Type(typeof(ScanConcrete)).AttributeTypes.Select(t => t.Type));
        Assert.Single(new RU.Type(typeof(ScanBase)).GetAttributes<ScanMarkAttribute>());
        Assert.Empty(new RU.Type(typeof(ScanMarkedWithDerived)).GetAttributes<ScanMarkAttribute>());
    }

    [Fact]
    public void PropertyAndFieldQueriesFindMarkedMembers()
    {
        var scanner = RuntimeAssembliesScannerFactory.Create();
        var query = new QueryObject { AssemblyFilter = AssemblyFilter.RuntimeTests, HasAttributes = [typeof(ScanMarkAttribute)] };

        // Also checks the declaring type, since a property called Auto elsewhere would otherwise
        // satisfy the test.
        Assert.Contains(scanner.GetProperties(query), p => p.Name == "Auto" && p.PropertyInfo.DeclaringType == typeof(ScanMembers));
        Assert.DoesNotContain(scanner.GetFields(new QueryObject { AssemblyFilter = AssemblyFilter.RuntimeTests }), f => f.Name.Contains("BackingField", StringComparison.Ordinal));
    }
}
