using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>On an end piece template: <see cref="lowestFullyOpaquePosition"/>'s local y marks the lowest point that hides what lies behind it.</summary>
public sealed class RuntimeEndPiece : Component
{
    public Transform? lowestFullyOpaquePosition;
}
