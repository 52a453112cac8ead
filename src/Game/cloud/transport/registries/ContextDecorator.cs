using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class ContextDecorator : IContextDecorator
{
    private readonly List<IContextDecorationProvider> _providers = [];

    public Hashtable GetContextDecorationData()
    {
        var table = new Hashtable();
        foreach (var provider in _providers)
        {
            if (provider.GetKey() is { Length: > 0 } key && provider.GetValue() is { Length: > 0 } value) table.Add(key, value);
        }
        return table;
    }

    public void Register(IContextDecorationProvider provider) => _providers.Add(provider ?? throw new ArgumentNullException(nameof(provider)));
}
