namespace CorvaneModules.PlayerConsent;

/// <summary>The registered consents, kept sorted by descending priority (a stable sort: equal priorities keep their adding order).</summary>
public sealed class PlayerConsentRegistry : IPlayerConsentRegistry
{
    private readonly List<IPlayerConsent> _consents = [];

    /// <summary>The consents, highest priority first.</summary>
    public IReadOnlyList<IPlayerConsent> Consents => _consents;

    public void AddConsent(IPlayerConsent consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        _consents.Add(consent);
        var sorted = _consents.OrderByDescending(c => c.GetPriority()).ToList();
        _consents.Clear();
        _consents.AddRange(sorted);
    }
}
