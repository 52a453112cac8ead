namespace AmberLume.Startup;

/// <summary>One entry of the boot's composer list: the module's composer name and the type built for it.</summary>
/// <param name="Name">The module's composer name, as the game's list names it.</param>
/// <param name="Type">The composer built: the module's own, or its "Null" stand-in.</param>
public sealed record BootComposer(string Name, Type Type)
{
    /// <summary>Whether the entry is still a stand-in.</summary>
    public bool IsStandIn => Type.Name == "Null" + Name;
}
