using AmberLume.LiveOps;

namespace AmberLume.StandIns;

/// <summary>The IFeatureManager of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullFeatureManager : IFeatureManager
{
    private readonly List<object[]> _calls = [];

    /// <summary>Each registration, in order, as given.</summary>
    public IReadOnlyList<object[]> Registrations => _calls;

    /// <exception cref="InvalidOperationException">Handlers were registered before.</exception>
    public void RegisterFeatureHandlers(object[] handlers)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        if (_calls.Count > 0) throw new InvalidOperationException("Feature handlers can be registered only once.");
        _calls.Add(handlers);
    }
}
