/*
 * Checks the developer console both as a player uses it and through its static lookups. The
 * constructor registers three commands and installs the console on a headless host; one test then
 * types into it through the host's input and steps frames, while others ask for matches and
 * suggestions without opening it. ConsoleFixture supplies commands whose effect can be read back.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Diagnostics;
using CorvaneModules.RuntimeConsole;
using CommandConsole = CorvaneModules.RuntimeConsole.RuntimeConsole;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class DeveloperConsoleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CommandConsole _commands = new();
    private readonly DeveloperConsole _console;

    public DeveloperConsoleTests()
    {
        // An empty context leaves the bare name, as in "Give"; the context "Fixture" makes the
        // full name "Fixture.Throw".
        _commands.RegisterCommands([
            Command(string.Empty, "Give", typeof(GameConsoleCommands), nameof(GameConsoleCommands.Give), typeof(string), typeof(int)),
            Command(string.Empty, "Add", typeof(ConsoleFixture), nameof(ConsoleFixture.Add), typeof(int), typeof(int)),
            Command("Fixture", "Throw", typeof(ConsoleFixture), nameof(ConsoleFixture.Throw)),
        ]);
        _console = DeveloperConsole.Install(_host.Runtime, _commands);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void BackquoteOpensTheLineEnterRunsItAndKeepsItOpenAndBackquoteClosesIt()
    {
        _host.Step();
        Assert.False(_console.IsOpen);
        _host.Backend.Input.TapKey(KeyCode.BackQuote);
        _host.Step(2);
        Assert.True(_console.IsOpen);
        Assert.NotNull(_host.Runtime.Input.ActiveTextEntry);

        _host.Backend.Input.TypeText("Add 2 3");
        _host.Step();
        // Enter reaches the line as a newline character in the typed text, so a command and its
        // Enter can also arrive together, as they do further down.
        _host.Backend.Input.TypeText("\n");
        _host.Step(2);
        Assert.Equal("5", ConsoleFixture.Last);
        Assert.True(_console.IsOpen);
        _host.Backend.Input.TypeText("Add x 3\n");
        _host.Step(2);
        // A command's result is not logged, only its echo. An argument that cannot be converted is
        // reported in the log instead of being thrown out of the frame.
        Assert.Equal(["> Add 2 3", "> Add x 3", "Console command Add: 'x' is not a Int32 for a. (Parameter 'a')"], _console.Log);

        _host.Backend.Input.TypeText("`");
        _host.Step(2);
        Assert.False(_console.IsOpen);
        Assert.Null(_host.Runtime.Input.ActiveTextEntry);
    }

    /// <summary>
    /// Matching ignores case and looks inside the name: "hro" finds Throw. Words after the first do
    /// not narrow the list.
    /// </summary>
    [Theory]
    [InlineData("", "Give Add Fixture.Throw")]
    [InlineData("gi", "Give")]
    [InlineData("hro", "Fixture.Throw")]
    [InlineData("Give Coin 5", "Give")]
    public void TheListShowsTheCommandsMatchingTheFirstWord(string line, string listed) =>
        Assert.Equal(listed, string.Join(" ", DeveloperConsole.Matching(_commands, line).Select(CommandConsole.FullName)));

    /// <summary>
    /// A trailing space moves on to the next argument. "Give Coin 10" still completes the amount
    /// and offers the values starting with 10, while "Give Coin 10 " asks for a third argument and
    /// gets nothing.
    /// </summary>
    [Theory]
    [InlineData("Give ", "BoosterBomb BoosterMagic BoosterVerorova BoosterClearSingle BoosterExtraMoves UnlimitedLives BonusDrop Coin Life TicketBronze TicketSilver TicketGold TournamentLife")]
    [InlineData("Give Ti", "TicketBronze TicketSilver TicketGold")]
    [InlineData("Give Coin ", "1 10 100 1000")]
    [InlineData("Give Coin 10", "10 100 1000")]
    [InlineData("Give Coin 10 ", "")]
    [InlineData("Add ", "")]
    [InlineData("Nope ", "")]
    public void SuggestionsComeFromTheCommandsAutocompleteMethods(string line, string suggested) =>
        Assert.Equal(suggested, string.Join(" ", DeveloperConsole.Suggestions(_commands, line)));

    [Fact]
    public void ACommandsLogReachesTheConsoleRedacted()
    {
        BaseCommandHandler.Log("{\"accessToken\":\"secret-value\"}\nsecond");

        // A line break in the message splits it into two entries, and the token's value is masked
        // before it is stored.
        Assert.Equal(["{\"accessToken\":\"<redacted>\"}", "second"], _console.Log);
    }

    public static class ConsoleFixture
    {
        public static string? Last { get; set; }

        public static void Add(int a, int b) => Last = (a + b).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public static void Throw() => throw new InvalidOperationException("fault");
    }

    /// <summary>
    /// Looks the method up by its exact parameter types; GetMethod returns null when none matches,
    /// so a changed signature has to be changed here too.
    /// </summary>
    private static ConsoleCommand Command(string context, string name, Type type, string method, params Type[] parameters) =>
        new(context, name, string.Empty) { methodInfo = type.GetMethod(method, parameters) };
}
