using CorvaneModules.Foundation;
using CorvaneModules.LevelRelease;

namespace AmberLume.LevelRelease;

/// <summary>The game's side of level release: its safe moment and the registry of triggers. The field names are data names.</summary>
public sealed class LevelReleaseClientSystem(ILevelReleaseSyncEventProvider levelReleaseSyncEventProvider, ILevelReleaseSyncEventTriggerRegistry syncEventTriggerRegistry) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly ILevelReleaseSyncEventProvider levelReleaseSyncEventProvider = levelReleaseSyncEventProvider ?? throw new ArgumentNullException(nameof(levelReleaseSyncEventProvider));

    public readonly ILevelReleaseSyncEventTriggerRegistry syncEventTriggerRegistry = syncEventTriggerRegistry ?? throw new ArgumentNullException(nameof(syncEventTriggerRegistry));
#pragma warning restore CA1051
}
