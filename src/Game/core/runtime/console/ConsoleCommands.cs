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
/// A console for developer builds and the developer option: it keeps the registered commands and
/// runs one by context and name, with text arguments converted to the method's parameter types in
/// the invariant culture. Main thread only.
/// </summary>
public sealed class RuntimeConsole : IRuntimeConsole
{
    private readonly List<ConsoleCommand> _commands = [];

    /// <summary>The registered commands in registration order.</summary>
    public IReadOnlyList<ConsoleCommand> Commands => _commands;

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

    /// <summary>Runs the command and returns what its method returned (null for none).</summary>
    /// <exception cref="KeyNotFoundException">No command has this context and name.</exception>
    /// <exception cref="ArgumentException">The arguments do not fit the method's parameters.</exception>
    public object? Execute(string context, string name, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var command = _commands.Find(c => c.commandContext == context && c.commandName == name)
            ?? throw new KeyNotFoundException($"No console command {context}/{name} is registered.");
        var method = command.methodInfo!;
        var parameters = method.GetParameters();
        if (parameters.Length != arguments.Length)
            throw new ArgumentException($"Console command {command} takes {parameters.Length} arguments, not {arguments.Length}.", nameof(arguments));
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) values[i] = Convert.ChangeType(arguments[i], parameters[i].ParameterType, CultureInfo.InvariantCulture);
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
}

/// <summary>Which console a build offers: a real one in developer builds or with the developer option, otherwise the null console.</summary>
public static class RuntimeConsoles
{
    /// <param name="developerOption">The developer option of the command line was given.</param>
    public static IRuntimeConsole ForBuild(bool developerOption)
    {
#if DEBUG
        const bool developerBuild = true;
#else
        const bool developerBuild = false;
#endif
        return developerBuild || developerOption ? new RuntimeConsole() : new NullRuntimeConsole();
    }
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
