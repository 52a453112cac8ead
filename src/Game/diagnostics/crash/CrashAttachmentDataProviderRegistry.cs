namespace CorvaneModules.CrashReporting;

/// <summary>The attachment providers, unique by name, in registration order. Thread-safe.</summary>
public sealed class CrashAttachmentDataProviderRegistry : ICrashAttachmentDataProviderRegistry
{
    private readonly object _gate = new();
    private readonly List<ICrashAttachmentDataProvider> _providers = [];

    /// <exception cref="ArgumentException">A provider of that name is registered.</exception>
    public void Register(ICrashAttachmentDataProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        lock (_gate)
        {
            string name = provider.GetName();
            if (_providers.Any(p => p.GetName() == name)) throw new ArgumentException("Attachment with name " + name + " is already registered", nameof(provider));
            _providers.Add(provider);
        }
    }

    public IReadOnlyList<ICrashAttachmentDataProvider> GetAll()
    {
        lock (_gate) return [.. _providers];
    }
}

/// <summary>The named sources of a crash report's attachments; a module adds its own with <see cref="Register"/>.</summary>
public interface ICrashAttachmentDataProviderRegistry
{
    /// <exception cref="ArgumentException">A provider of that name is registered; the list is unchanged.</exception>
    void Register(ICrashAttachmentDataProvider provider);

    /// <summary>A copy of the providers, in registration order.</summary>
    IReadOnlyList<ICrashAttachmentDataProvider> GetAll();
}
