/*
 * Tests the console from finding commands to running them. CommandCollector turns scanned types
 * into commands, RuntimeConsole registers them, and Execute or a typed line passed to Run invokes
 * one; ReflectionCommands.ExecuteMethod instead looks up a method by namespace, type and name. The
 * fixtures below are the targets, and TestScanner offers them to ExecuteMethod in place of a real
 * scan. ConsoleLineFixture.Last and NeedsArguments.Constructed are static, so a test clears them
 * before the call whose effect it reads.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ReflectionUtilities;
using CorvaneModules.RuntimeConsole;

// The product namespace has a class named Level (the level asset), so the log level goes by another name here.
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Runtime.Console
{
    public sealed class ConsoleCommandTests
    {
        private static readonly IAssembliesScanner Scanner = RuntimeAssembliesScannerFactory.Create();

        [Fact]
        public void TheCollectorFindsTheGamesCommandsWithTheirMethods()
        {
            var commands = new CommandCollector(Scanner).Collect().ToList();

            // The names are sorted ordinally because the order in which the collector returns them
            // is not part of what is tested.
            var systemInfo = commands.Where(c => c.commandContext == "SystemInfoHelper").Select(c => c.commandName).Order(StringComparer.Ordinal);
            Assert.Equal(["AdvertisingId", "AdvertisingIdType", "Device", "DeviceId", "Manufacturer", "Model", "Signature", "Store", "TypeAllocationCode"], systemInfo);
            var execute = Assert.Single(commands, c => c.commandContext == "Reflection");
            Assert.Equal("ExecuteMethod", execute.commandName);
            Assert.Equal(nameof(ReflectionCommands.ExecuteMethod), execute.methodInfo!.Name);
            Assert.All(commands, c => Assert.Equal(ConsoleCommandOptions.None, c.options));
        }

        [Fact]
        public void ADeveloperConsoleRunsACollectedCommandAndTheNullConsoleIgnoresThem()
        {
            using var log = new ThreadLogCapture();
            var console = new RuntimeConsole();
            var commands = new CommandCollector(Scanner).Collect().ToList();
            console.RegisterCommands(commands);
            // The null console gets the same list to show that registering with it does not throw;
            // the command below runs on the other console.
            new NullRuntimeConsole().RegisterCommands(commands);

            console.Execute("SystemInfoHelper", "Store");

            Assert.Contains((LogLevel.Debug, "SystemInfo", "Store=google"), log.Entries);
            // Execute throws for an unknown command, unlike Run, which reports one as output and
            // returns false.
            Assert.Throws<KeyNotFoundException>(() => console.Execute("Nope", "Nothing"));
            Assert.IsType<RuntimeConsole>(RuntimeConsoles.ForBuild(developerOption: true));
        }

        /// <summary>
        /// The first row reaches a type in the global namespace, the second a void method, and the
        /// third an instance method, for which ExecuteMethod must first create a ConsoleFixture.
        /// </summary>
        [Theory]
        [InlineData("null", "ConsoleFixtureGlobal", "Answer", "Result: 42")]
        [InlineData("AmberLume.Game.Tests.Core.Runtime.Console", "ConsoleFixture", "Nothing", "No result")]
        [InlineData("AmberLume.Game.Tests.Core.Runtime.Console", "ConsoleFixture", "InstanceAnswer", "Result: instance")]
        public void ExecuteMethodCallsAParameterlessMethodAndLogsItsResult(string namespaceName, string typeName, string method, string logged)
        {
            using var log = new ThreadLogCapture();

            ReflectionCommands.ExecuteMethod(new TestScanner(), namespaceName, typeName, method);

            var entry = Assert.Single(log.Entries, e => e.Category == "Reflection");
            Assert.Equal(logged, entry.Message);
            // A void method is logged at Info, a returned value at Debug.
            Assert.Equal(logged == "No result" ? LogLevel.Info : LogLevel.Debug, entry.Level);
        }

        /// <summary>
        /// The text "null" puts no limit on the namespace: ConsoleFixture is found through it
        /// although it lives in a named one, and Twin then matches two types. The later rows get
        /// past the type lookup and fail on the method, its parameters or the constructor of its
        /// type.
        /// </summary>
        [Theory]
        [InlineData("Elsewhere", "ConsoleFixture", "Nothing", "Found no matching types")]
        [InlineData("null", "Twin", "Nothing", "Found more than one matching type")]
        [InlineData("null", "ConsoleFixture", "Missing", "Found no matching method")]
        [InlineData("null", "ConsoleFixture", "Overloaded", "Found ore than one matching method")]
        [InlineData("null", "ConsoleFixture", "TakesOne", "Method takes parameters, this is not supported")]
        [InlineData("null", "NeedsArguments", "Run", "Found no parameterless constructor for method's declaring type")]
        public void ExecuteMethodNamesWhatItCouldNotFind(string namespaceName, string typeName, string method, string message)
        {
            // The flag is static, so a value left from elsewhere would spoil the check at the end.
            NeedsArguments.Constructed = false;
            var error = Assert.Throws<InvalidOperationException>(() => ReflectionCommands.ExecuteMethod(new TestScanner(), namespaceName, typeName, method));
            Assert.Equal(message, error.Message);
            Assert.False(NeedsArguments.Constructed);
        }

        /// <summary>
        /// Names match without regard to case, but messages use the registered spelling, as the
        /// second row shows. 99999999999 is above the Int32 maximum of 2147483647, so it is refused
        /// like text that is no number. Quotes keep "two words" together as one argument.
        /// </summary>
        [Theory]
        [InlineData("Fixture.Add 2 3", true, null)]
        [InlineData("fixture.add 2.5 3", false, "Console command Fixture.Add: '2.5' is not a Int32 for a.")]
        [InlineData("Fixture.Add 2", false, "Console command Fixture.Add takes 2 arguments, not 1.")]
        [InlineData("Fixture.Add 99999999999 1", false, "Console command Fixture.Add: '99999999999' is not a Int32 for a.")]
        [InlineData("Fixture.Throw", false, "Fixture.Throw failed: InvalidOperationException: the command's own fault")]
        [InlineData("Nope 1", false, "Unknown command 'Nope'.")]
        [InlineData("Say \"two words\"", true, null)]
        public void ATypedLineRunsOrIsRefusedInTheConsolesOwnOutputWithoutThrowing(string line, bool ran, string? output)
        {
            var console = new RuntimeConsole();
            // Say is registered with an empty context, so it is typed without a prefix and a dot.
            console.RegisterCommands([
                Command("Fixture", "Add", nameof(ConsoleLineFixture.Add)), Command("Fixture", "Throw", nameof(ConsoleLineFixture.Throw)),
                Command(string.Empty, "Say", nameof(ConsoleLineFixture.Say))]);
            var lines = new List<string>();
            console.Output += lines.Add;
            ConsoleLineFixture.Last = null;

            Assert.Equal(ran, console.Run(line));

            // A line that ran writes nothing to the output; a refused or failed one writes a
            // single entry. The comparison is by prefix, so text after the expected part is
            // allowed.
            if (output is null) Assert.Empty(lines);
            else Assert.StartsWith(output, Assert.Single(lines), StringComparison.Ordinal);
            // Add stores 2 + 3 as "5" and Say stores its argument without the quotes. Refused rows
            // skip this check.
            if (ran) Assert.Equal(line.StartsWith("Say", StringComparison.Ordinal) ? "two words" : "5", ConsoleLineFixture.Last);
        }

        [Fact]
        public void ArgumentsConvertInTheInvariantCultureWhateverTheThreadsCulture()
        {
            var before = System.Globalization.CultureInfo.CurrentCulture;
            try
            {
                // In German the dot groups digits, so a culture-dependent parse would read 1.5 as
                // 15 and Half would store 7.5 instead of 0.75.
                System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
                var console = new RuntimeConsole();
                console.RegisterCommands([Command("Fixture", "Half", nameof(ConsoleLineFixture.Half))]);

                Assert.True(console.Run("Fixture.Half 1.5"));
                Assert.Equal("0.75", ConsoleLineFixture.Last);
            }
            finally
            {
                // Put back even when an assertion fails, since the thread may go on to run other
                // tests.
                System.Globalization.CultureInfo.CurrentCulture = before;
            }
        }

        /// <summary>
        /// Builds a command by hand, without the collector. GetMethod finds public methods by name
        /// alone, so the fixture's method names must stay unique.
        /// </summary>
        private static ConsoleCommand Command(string context, string name, string method) =>
            new(context, name, string.Empty) { methodInfo = typeof(ConsoleLineFixture).GetMethod(method) };

        /// <summary>The fixture types of this file, as a scanner of runtime modules would return them.</summary>
        private sealed class TestScanner : IAssembliesScanner
        {
            private static readonly System.Type[] Types =
                [typeof(ConsoleFixture), typeof(global::ConsoleFixtureGlobal), typeof(Twin), typeof(Other.Twin), typeof(NeedsArguments)];

            /// <summary>
            /// The query is ignored and the whole list comes back, so ExecuteMethod itself has to
            /// narrow it by namespace and type name.
            /// </summary>
            public IEnumerable<IType> GetTypes(TypeQueryObject query) => Types.Select(t => (IType)new CorvaneModules.ReflectionUtilities.Type(t));

            public IEnumerable<IMethod> GetMethods(QueryObject query) => [];

            public IEnumerable<IProperty> GetProperties(QueryObject query) => [];

            public IEnumerable<IField> GetFields(QueryObject query) => [];

            public IEnumerable<IAssembly> GetAssemblies(AssemblyFilter filter, bool packagesOnly) => [];
        }
    }

    public sealed class ConsoleFixture
    {
        public static void Nothing()
        {
        }

        /// <summary>
        /// This pair shares a name so that a lookup by name alone is ambiguous; removing either one
        /// would break the row that expects that error.
        /// </summary>
        public static void Overloaded()
        {
        }

        public static void Overloaded(int value) => _ = value;

        public static void TakesOne(string text) => _ = text;

        /// <summary>
        /// Needs an object to run on, which the implicit parameterless constructor of this class
        /// makes possible.
        /// </summary>
        public string InstanceAnswer() => "instance";
    }

    public sealed class Twin;

    public static class ConsoleLineFixture
    {
        public static string? Last { get; set; }

        public static void Add(int a, int b) => Last = (a + b).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public static void Half(double value) => Last = (value / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public static void Say(string text) => Last = text;

        public static void Throw() => throw new InvalidOperationException("the command's own fault");
    }

    public sealed class NeedsArguments
    {
        /// <summary>
        /// Sets the flag for zero as well, so an instance built with a default int would be noticed
        /// by the test that expects none.
        /// </summary>
        public NeedsArguments(int value) => Constructed = value >= 0;

        public static bool Constructed { get; set; }

        public void Run()
        {
        }
    }
}

namespace AmberLume.Game.Tests.Core.Runtime.Console.Other
{
    /// <summary>
    /// Same simple name as the Twin in the enclosing namespace, which makes a search without a
    /// namespace find two types.
    /// </summary>
    public sealed class Twin;
}

#pragma warning disable CA1050 // The reflection command must find a type of the global namespace.
public static class ConsoleFixtureGlobal
#pragma warning restore CA1050
{
    public static int Answer() => 42;
}
