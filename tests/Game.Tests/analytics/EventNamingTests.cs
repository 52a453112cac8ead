/*
 * Pins the rules that turn an event class into the names the collector stores.
 * EventNaming.NameParameters picks the RequiredParam and OptionalParam properties, sorts them by
 * name and numbers them per value type; Define refuses a float parameter or a 101st int. The small
 * event classes nested here are samples for those rules, and WideEvent is made at run time. Other
 * tests run over the game's own event classes and compare the generated database with
 * AnalyticsDatabase.json, so a changed parameter there fails here until that file is generated
 * again.
 */
using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.Analytics.Events;

namespace AmberLume.Game.Tests.Analytics;

public sealed class EventNamingTests
{
    /// <summary>
    /// The names mix upper and lower case: ordinal sorting would put Beta and Zeta before alpha and
    /// gamma. The plain string property must be left out.
    /// </summary>
    [Event("mixed")]
    private sealed class MixedEvent
    {
        public RequiredParam<int> Zeta { get; set; }

        public OptionalParam<string?> alpha { get; set; }

        public RequiredParam<string> Beta { get; set; }

        public RequiredParam<int> gamma { get; set; }

        public string NotAParameter { get; set; } = "x";
    }

    [Event("floaty")]
    private sealed class FloatEvent
    {
        public RequiredParam<float> Ratio { get; set; }
    }

    private class BaseWithParameter
    {
        public OptionalParam<int> FromBase { get; set; }
    }

    [Event("derived")]
    private sealed class DerivedEvent : BaseWithParameter
    {
        private RequiredParam<string> Hidden { get; set; }
    }

    [Fact]
    public void ParametersAreSortedWithoutRegardToCaseAndNumberedPerValueType()
    {
        var names = EventNaming.NameParameters(typeof(MixedEvent)).Select(p => (p.MemberName, p.ParamName));

        // Sorted order is alpha, Beta, gamma, Zeta. Text and int each have a counter, so Beta is
        // s_param2 while gamma starts again at i_param1.
        Assert.Equal([("alpha", "s_param1"), ("Beta", "s_param2"), ("gamma", "i_param1"), ("Zeta", "i_param2")], names);
    }

    [Fact]
    public void AParameterReadsAlikeThroughReflectionAndThroughTheGetterCompiledAfterItsFirstReads()
    {
        var mixed = new MixedEvent { Zeta = 3, alpha = new OptionalParam<string?>(null), Beta = "b", gamma = 0 };
        var derived = Activator.CreateInstance(typeof(DerivedEvent), nonPublic: true)!;
        typeof(DerivedEvent).GetProperty("Hidden", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(derived, new RequiredParam<string>("h"));
        // ToList keeps one definition object per parameter. Each counts its own reads, so
        // enumerating the query anew could start that count over.
        var cases = EventNaming.NameParameters(typeof(MixedEvent)).Select(p => (p, (object)mixed))
            .Concat(EventNaming.NameParameters(typeof(DerivedEvent)).Select(p => (p, derived))).ToList();
        // FromBase was never set, and an unset optional int reads as null, not 0.
        var expected = new Dictionary<string, object?> { ["Zeta"] = 3, ["alpha"] = null, ["Beta"] = "b", ["gamma"] = 0, ["FromBase"] = null, ["Hidden"] = "h" };

        for (int read = 1; read <= EventParamDefinition.CompileAfter + 2; read++)
        {
            foreach (var (parameter, analyticsEvent) in cases)
            {
                Assert.Equal(expected[parameter.MemberName], parameter.GetValue(analyticsEvent));
                // One read per pass: the first CompileAfter reads go through reflection, and from
                // the next one on the compiled getter must give the same value.
                Assert.Equal(read > EventParamDefinition.CompileAfter, parameter.IsCompiled);
            }
        }
    }

    [Fact]
    public void BaseClassAndNonPublicParametersCount()
    {
        var names = EventNaming.NameParameters(typeof(DerivedEvent)).Select(p => (p.MemberName, p.ParamName));

        Assert.Equal([("FromBase", "i_param1"), ("Hidden", "s_param1")], names);
    }

    [Fact]
    public void AFloatParameterOrA101stIntParameterFailsWithTheCollectorsMessages()
    {
        var floaty = Assert.Throws<InvalidOperationException>(() => EventNaming.Define(typeof(FloatEvent), _ => null));
        Assert.StartsWith("Invalid event parameter value type. memberName=Ratio, valueType=System.Single", floaty.Message, StringComparison.Ordinal);

        var wide = Assert.Throws<InvalidOperationException>(() => EventNaming.Define(WideEvent.Type, _ => null));
        Assert.StartsWith("Invalid event parameter name generated. We will need to add more parameters of this type to the BigQuery database. memberName=P100, paramName=i_param101",
            wide.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSchemaHashFollowsTheRuleAndTheDatabaseHoldsEveryEventClassOfTheGame()
    {
        var crashed = EventNaming.Define(typeof(GameCrashedLastSessionEvent), _ => null);
        // Fixed text: it changes with the hash rule or with a parameter of this event class.
        Assert.Equal("06f4bbbeda29fa648cbe254133cfe2d2", crashed.GenerateSchemaHash());

        // A stale entry means a parameter changed: run tools/EventHashes and commit content/AnalyticsDatabase.json.
        var expected = AnalyticsDatabase.Generate(AnalyticsDatabase.EventClassesOf(typeof(AnalyticsClient).Assembly));
        string stored = File.ReadAllText(Path.Combine(RepositoryContent.Root, "AnalyticsDatabase.json"));
        Assert.Equal(expected.ToJson(), stored);
    }

    [Fact]
    public void EveryEventClassOfTheGameGetsADefinition()
    {
        var definitions = new EventDefinitions(new AnalyticsDatabase(), AnalyticsDatabase.EventClassesOf(typeof(AnalyticsClient).Assembly));

        Assert.Contains(definitions.All, d => d.EventAttribute.EventName == "clientError");
        var client = definitions.GetEventDefinition(typeof(ClientErrorEvent)).EventParams.Select(p => p.ParamName);
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "s_param" + i), client);
    }

    /// <summary>
    /// The values are fixed across runs, which string.GetHashCode doesn't promise: .NET seeds it
    /// per process.
    /// </summary>
    [Theory]
    [InlineData("a", 372029373)]
    [InlineData("", 371857150)]
    public void TheTextHashIsTheFixedThirtyTwoBitHash(string text, int hash) => Assert.Equal(hash, TextHash.Compute(text));

    /// <summary>An event class with 101 int parameters, made at run time.</summary>
    private static class WideEvent
    {
        public static readonly Type Type = Build();

        private static Type Build()
        {
            var module = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(new System.Reflection.AssemblyName("WideEvents"), System.Reflection.Emit.AssemblyBuilderAccess.Run)
                .DefineDynamicModule("WideEvents");
            var type = module.DefineType("WideEvent", System.Reflection.TypeAttributes.Public | System.Reflection.TypeAttributes.Class);
            // The constructor is found by its exact parameter types, so a change to
            // EventAttribute's signature shows up here at run time, not when compiling.
            type.SetCustomAttribute(new System.Reflection.Emit.CustomAttributeBuilder(typeof(EventAttribute).GetConstructor([typeof(string), typeof(bool)])!, ["wide", false]));
            for (int i = 0; i < 101; i++)
            {
                // Three digits make the name order match the number order, so P100 sorts last and
                // becomes i_param101. Unpadded, P100 would come right after P10.
                string name = "P" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
                var field = type.DefineField("_" + name, typeof(RequiredParam<int>), System.Reflection.FieldAttributes.Private);
                var getter = type.DefineMethod("get_" + name, System.Reflection.MethodAttributes.Public | System.Reflection.MethodAttributes.SpecialName | System.Reflection.MethodAttributes.HideBySig,
                    typeof(RequiredParam<int>), Type.EmptyTypes);
                var il = getter.GetILGenerator();
                il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
                il.Emit(System.Reflection.Emit.OpCodes.Ldfld, field);
                il.Emit(System.Reflection.Emit.OpCodes.Ret);
                // The property has no accessor until the getter is tied to it, and without one its
                // value can't be read.
                type.DefineProperty(name, System.Reflection.PropertyAttributes.None, typeof(RequiredParam<int>), null).SetGetMethod(getter);
            }
            // The type can be used only once CreateType has closed it, so the members are all
            // defined before.
            return type.CreateType();
        }
    }
}
