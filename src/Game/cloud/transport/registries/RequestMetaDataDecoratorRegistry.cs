/*
 * Files decorators under their endpoint patterns and answers a lookup from the first pattern that
 * matches, so decorators filed only under later patterns are left out.
 */
namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class RequestMetaDataDecoratorRegistry : IRequestMetaDataDecoratorRegistry
{
    private readonly List<(string Pattern, List<IRequestMetaDataDecorator> Decorators)> _byPattern = [];

    public void RegisterProvider(IRequestMetaDataDecorator decorator)
    {
        ArgumentNullException.ThrowIfNull(decorator);
        foreach (string pattern in decorator.GetEndPoints())
        {
            // Patterns compare as exact text here; the wildcard counts only in the lookup.
            int index = _byPattern.FindIndex(p => p.Pattern == pattern);
            if (index < 0) _byPattern.Add((pattern, [decorator]));
            else _byPattern[index].Decorators.Add(decorator);
        }
    }

    public IEnumerable<IRequestMetaDataDecorator> GetProviders(string endpoint)
    {
        foreach (var (pattern, decorators) in _byPattern)
        {
            // This is the stored list itself, so registering under this pattern while a caller
            // enumerates it makes that loop throw.
            if (EndpointWildcardMatcher.IsMatch(endpoint, pattern)) return decorators;
        }
        return [];
    }
}
