using System.Globalization;
using System.Reflection;
using CorvaneModules.Foundation;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.RuntimeConsole;

/// <summary>Options of a console command; nothing reads them yet, and every command of the game uses <see cref="None"/>.</summary>
[Flags]
public enum ConsoleCommandOptions
{
    None = 0,
    CloseConsoleOnExecute = 1,
}

/// <summary>
/// Marks a static method as a developer command: a context (group), a name, a description and
/// options. The collector fills <see cref="methodInfo"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
#pragma warning disable CA1710 // The game's code knows the attribute by this name.
public sealed class ConsoleCommand : Attribute
#pragma warning restore CA1710
{
    public readonly string commandContext;
    public readonly string commandName;
    public readonly string commandDescription;
    public readonly ConsoleCommandOptions options;

    /// <summary>The marked method; null until collected.</summary>
    public MethodInfo? methodInfo;

    public ConsoleCommand(string commandContext, string commandName, string commandDescription, ConsoleCommandOptions options = ConsoleCommandOptions.None)
    {
        this.commandContext = commandContext;
        this.commandName = commandName;
        this.commandDescription = commandDescription;
        this.options = options;
    }

    public override string ToString() => commandContext + "/" + commandName;
}

/// <summary>Receives the collected commands to offer them to a developer. Main thread only.</summary>
public interface IRuntimeConsole
{
    void RegisterCommands(IEnumerable<ConsoleCommand> commands);
}

/// <summary>The release console: every registration is ignored.</summary>
public sealed class NullRuntimeConsole : IRuntimeConsole
{
    public void RegisterCommands(IEnumerable<ConsoleCommand> commands)
    {
    }
}

/// <summary>
/// A console for the developer option: it keeps the registered commands and runs one by context and
/// name, with text arguments converted to the method's parameter types in the invariant culture.
/// A typed line (<see cref="Run"/>) never throws: a refused argument or a failing command is written
/// to <see cref="Output"/> instead. Main thread only.
/// </summary>
public sealed class RuntimeConsole : IRuntimeConsole
{
    private readonly List<ConsoleCommand> _commands = [];

    /// <summary>The registered commands in registration order.</summary>
    public IReadOnlyList<ConsoleCommand> Commands => _commands;

    /// <summary>Raised with every line <see cref="Run"/> writes about a refused or failed command.</summary>
    public event Action<string>? Output;

    /// <summary>What a developer types for the command: "Context.Name", or the name alone for an empty context.</summary>
    public static string FullName(ConsoleCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return command.commandContext.Length == 0 ? command.commandName : command.commandContext + "." + command.commandName;
    }

    public void RegisterCommands(IEnumerable<ConsoleCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        foreach (var command in commands)
        {
            if (command.methodInfo is null) throw new ArgumentException($"Console command {command} has no method; collect commands with {nameof(CommandCollector)}.", nameof(commands));
            _commands.Add(command);
        }
    }

    /// <summary>The commands whose context or name contains <paramref name="filter"/>, ignoring case.</summary>
    public IEnumerable<ConsoleCommand> Filter(string filter) =>
        _commands.Where(c => c.commandContext.Contains(filter, StringComparison.OrdinalIgnoreCase) || c.commandName.Contains(filter, StringComparison.OrdinalIgnoreCase));

    /// <summary>The command typed under <paramref name="fullName"/> (see <see cref="FullName"/>), ignoring case; null for none.</summary>
    public ConsoleCommand? Find(string fullName) =>
        _commands.Find(c => string.Equals(FullName(c), fullName, StringComparison.OrdinalIgnoreCase));

    /// <summary>Runs the command and returns what its method returned (null for none).</summary>
    /// <exception cref="KeyNotFoundException">No command has this context and name.</exception>
    /// <exception cref="ArgumentException">The arguments do not fit the method's parameters; names the parameter.</exception>
    public object? Execute(string context, string name, params string[] arguments)
    {
        var command = _commands.Find(c => c.commandContext == context && c.commandName == name)
            ?? throw new KeyNotFoundException($"No console command {context}/{name} is registered.");
        return Invoke(command, arguments);
    }

    /// <summary>
    /// Runs a typed line: the command's full name, then its arguments separated by blanks (a double-quoted
    /// argument may hold blanks). True when the command ran to its end; otherwise the reason went to <see cref="Output"/>.
    /// </summary>
    public bool Run(string line)
    {
        var words = Split(line ?? string.Empty);
        if (words.Count == 0) return false;
        var command = Find(words[0]);
        if (command is null)
        {
            Output?.Invoke("Unknown command '" + words[0] + "'.");
            return false;
        }
        try
        {
            Invoke(command, [.. words.Skip(1)]);
            return true;
        }
        catch (RefusedArgumentException e)
        {
            Output?.Invoke(e.Message);
        }
#pragma warning disable CA1031 // A developer's command must not end the game: whatever it raised is shown in the console.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Output?.Invoke(FullName(command) + " failed: " + e.GetType().Name + ": " + e.Message);
        }
        return false;
    }

    /// <summary>The words of a line: blank-separated, a pair of double quotes keeps blanks inside one word.</summary>
    public static IReadOnlyList<string> Split(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        bool quoted = false, any = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any) words.Add(word.ToString());
                word.Clear();
                any = false;
            }
            else
            {
                word.Append(c);
                any = true;
            }
        }
        if (any) words.Add(word.ToString());
        return words;
    }

    private static object? Invoke(ConsoleCommand command, string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var method = command.methodInfo!;
        var parameters = method.GetParameters();
        if (parameters.Length != arguments.Length)
            throw new RefusedArgumentException($"Console command {FullName(command)} takes {parameters.Length} arguments, not {arguments.Length}.", nameof(arguments), null);
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) values[i] = Convert(command, parameters[i], arguments[i]);
        try
        {
            return method.Invoke(null, values);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }

    /// <summary>One argument in the invariant culture; an enumeration by name or number, ignoring case.</summary>
    private static object? Convert(ConsoleCommand command, ParameterInfo parameter, string text)
    {
        var type = Nullable.GetUnderlyingType(parameter.ParameterType) ?? parameter.ParameterType;
        try
        {
            if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: true);
            return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new RefusedArgumentException($"Console command {FullName(command)}: '{text}' is not a {type.Name} for {parameter.Name}.", parameter.Name, e);
        }
    }

    /// <summary>The console refused the arguments before the command ran; names the parameter.</summary>
#pragma warning disable CA1032, CA1064 // Only the console raises it, and only the console catches it.
    private sealed class RefusedArgumentException(string message, string? parameterName, Exception? inner) : ArgumentException(message, parameterName, inner);
#pragma warning restore CA1032, CA1064
}

/// <summary>Which console a run offers: a real one with the developer option, otherwise the null console.</summary>
public static class RuntimeConsoles
{
    /// <param name="developerOption">The developer option of the command line was given.</param>
    public static IRuntimeConsole ForBuild(bool developerOption) => developerOption ? new RuntimeConsole() : new NullRuntimeConsole();
}

/// <summary>Finds every static method of the runtime modules that carries <see cref="ConsoleCommand"/>.</summary>
public sealed class CommandCollector
{
    private readonly IAssembliesScanner _assembliesScanner;

    public CommandCollector(IAssembliesScanner assembliesScanner) =>
        _assembliesScanner = assembliesScanner ?? throw new ArgumentNullException(nameof(assembliesScanner));

    /// <summary>Lazy; each walk scans again. A method with two attributes yields two commands.</summary>
    public IEnumerable<ConsoleCommand> Collect()
    {
        var methods = _assembliesScanner.GetMethods(new QueryObject
        {
            AssemblyFilter = AssemblyFilter.Runtime,
            HasAttributes = [typeof(ConsoleCommand)],
            BindingFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic,
        });
        foreach (var method in methods)
        {
            foreach (var command in method.MethodInfo.GetCustomAttributes<ConsoleCommand>(inherit: false))
            {
                command.methodInfo = method.MethodInfo;
                yield return command;
            }
        }
    }
}

/// <summary>
/// Composes the runtime console: a real console is given every collected command; the null console
/// of release builds is given nothing, so the scan is skipped.
/// </summary>
public sealed class RuntimeConsoleSystemBuilder : ISystemBuilder
{
    private readonly IRuntimeConsole _runtimeConsole;

    public RuntimeConsoleSystemBuilder(IRuntimeConsole runtimeConsole) => _runtimeConsole = runtimeConsole;

    public ISystem Build()
    {
        if (_runtimeConsole is not NullRuntimeConsole)
        {
            _runtimeConsole.RegisterCommands(new CommandCollector(RuntimeAssembliesScannerFactory.Create()).Collect().ToList());
        }
        return new EmptySystem();
    }

    public System.Type GetSystemType() => typeof(EmptySystem);

    public sealed class EmptySystem : ISystem;
}
