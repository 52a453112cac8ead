using System.Reflection;

namespace CorvaneModules.ReflectionUtilities;

/// <summary>
/// Which program modules (assemblies) a reflection query walks. A module is one of ours when
/// <see cref="ProgramModules"/> names it, or when it is a package module named
/// "com.corvanegames.&lt;package&gt;[.editor|.tests|.&lt;x&gt;.tests]".
/// </summary>
public enum AssemblyFilter
{
    /// <summary>The game's runtime modules, or a package module of 3 name components.</summary>
    Runtime = 0,

    /// <summary>The tool modules, or a package module of 4 components ending in "editor".</summary>
    Editor = 1,

    /// <summary><see cref="Runtime"/> or <see cref="Editor"/>.</summary>
    Production = 2,

    /// <summary>The runtime test modules, or a package module of 4 components ending in "tests".</summary>
    RuntimeTests = 3,

    /// <summary>The tool test modules, or a package module of 5 components ending in "tests".</summary>
    EditorTests = 4,

    /// <summary><see cref="RuntimeTests"/> or <see cref="EditorTests"/>.</summary>
    Tests = 5,

    /// <summary>Any of the four single filters.</summary>
    All = 6,
}

/// <summary>
/// What a member or type query asks for. The defaults select everything of every own module.
/// </summary>
public class QueryObject
{
    /// <summary>The members of every kind: instance, static, public and non-public (60).</summary>
    public const BindingFlags AllMembers = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public AssemblyFilter AssemblyFilter { get; set; } = AssemblyFilter.All;

    /// <summary>Attribute classes that must all be present, by exact class (a subclass does not count).</summary>
    public IReadOnlyList<System.Type> HasAttributes { get; set; } = [];

    /// <summary>Only the bits 4 (instance), 8 (static), 16 (public) and 32 (non-public) are read.</summary>
    public BindingFlags BindingFlags { get; set; } = AllMembers;
}

/// <summary>A type query: <see cref="QueryObject"/> plus derivation and kind filters.</summary>
public sealed class TypeQueryObject : QueryObject
{
    /// <summary>A class the type must strictly derive from (the class itself is not returned); null for none.</summary>
    public System.Type? InheritsFrom { get; set; }

    /// <summary>Interfaces that must all be implemented, inherited ones included.</summary>
    public IReadOnlyList<System.Type> ImplementsInterfaces { get; set; } = [];

    public bool CanBeInterface { get; set; }

    /// <summary>When false, abstract classes are dropped (static classes pass only when the flags include static).</summary>
    public bool CanBeAbstract { get; set; }
}
