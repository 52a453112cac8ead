using System.Reflection;
using CorvaneModules.RuntimeTools;
using RU = CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.Foundation;

/// <summary>
/// Build constants by name. Modules read them while the boot composes them, so a missing name stops
/// the boot inside the module that asked. Values are never logged, and no failure message holds one.
/// </summary>
public interface IConstantsProvider
{
    /// <returns>The constant's text; null when the constant holds no text.</returns>
    /// <exception cref="InvalidOperationException">Nothing was registered, or no constant has exactly that name.</exception>
    string? GetConstantValue(string name);

    /// <summary>Adds every public static member of a constants class, in declaration order.</summary>
    /// <exception cref="ArgumentException">A member name is already registered.</exception>
    /// <exception cref="InvalidCastException">A member holds something other than text.</exception>
    void AddConstantRepository(Type constantsType);

    void AddConstantRepositories(IEnumerable<Type> constantsTypes);
}

/// <summary>Marks a class as a constants class: its public static text fields are build constants.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConstantsTypeAttribute : Attribute;

/// <summary>Marks the game's boot class. Nothing reads it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MainBootAttribute : Attribute;

/// <summary>Marks a system-record member that holds a plain data record for another composer. Nothing reads it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataTransferObjectAttribute : Attribute;

/// <summary>
/// The build constants: the compiled constants classes plus the deployment's settings file, which
/// holds the service addresses, ids and secrets that must not be compiled into the program.
/// Filled once at start-up and read-only afterwards.
/// </summary>
public sealed class ConstantsProvider : IConstantsProvider
{
    /// <summary>The settings asset of deployment constants: a flat JSON object of name to text.</summary>
    public const string DeploymentSettingsPath = "Settings/BuildConstants";

    private readonly Dictionary<string, string?> _constantsDictionary = new(StringComparer.Ordinal);

    public string? GetConstantValue(string name)
    {
        if (_constantsDictionary.Count == 0)
            throw new InvalidOperationException("No constant providers registered. Make sure to invoke method ConstantsProvider.AddConstantRepository to add at least one constants type!");
        if (_constantsDictionary.TryGetValue(name, out string? value)) return value;
        throw new InvalidOperationException("Could not find a constant with name " + name);
    }

    public void AddConstantRepository(Type constantsType)
    {
        ArgumentNullException.ThrowIfNull(constantsType);
        foreach (var field in constantsType.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Reading a static field runs the class's static initialisation first when it has not run yet.
            _constantsDictionary.Add(field.Name, (string?)field.GetValue(null));
        }
    }

    public void AddConstantRepositories(IEnumerable<Type> constantsTypes)
    {
        foreach (var type in constantsTypes) AddConstantRepository(type);
    }

    /// <summary>Adds named values from settings, in order, with the same duplicate rule as constants classes.</summary>
    /// <exception cref="ArgumentException">A name is already registered.</exception>
    public void AddConstantValues(IEnumerable<KeyValuePair<string, string?>> values)
    {
        foreach (var (name, value) in values) _constantsDictionary.Add(name, value);
    }

    /// <summary>
    /// Adds the deployment constants of <see cref="DeploymentSettingsPath"/> when the source has them;
    /// a missing file adds nothing (each name then fails when a module asks for it).
    /// </summary>
    public void AddDeploymentSettings(ISettingsAssetSource settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Load<Dictionary<string, string?>>(DeploymentSettingsPath) is { } values) AddConstantValues(values);
    }

    /// <summary>The names only: values are never shown.</summary>
    public override string ToString() => $"{nameof(ConstantsProvider)} ({_constantsDictionary.Count} constants)";
}

/// <summary>Finds the constants classes: classes with <see cref="ConstantsTypeAttribute"/> in the runtime modules.</summary>
public sealed class ConstantsTypeIterator
{
    private readonly RU.IAssembliesScanner _assembliesScanner;

    public ConstantsTypeIterator(RU.IAssembliesScanner? assembliesScanner = null) =>
        _assembliesScanner = assembliesScanner ?? RU.RuntimeAssembliesScannerFactory.Create();

    public IEnumerable<Type> GetConstantsTypes() =>
        _assembliesScanner.GetTypes(new RU.TypeQueryObject
        {
            AssemblyFilter = RU.AssemblyFilter.Runtime,
            HasAttributes = [typeof(ConstantsTypeAttribute)],
        }).Select(t => t.Type);
}
