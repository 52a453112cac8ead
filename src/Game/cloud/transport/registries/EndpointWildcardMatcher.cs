using System.Text.RegularExpressions;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Endpoint patterns: "*" matches one run of ASCII letters and digits; the match may lie anywhere in the endpoint, case-sensitive.</summary>
public static class EndpointWildcardMatcher
{
    public static bool IsMatch(string endpoint, string pattern)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        ArgumentNullException.ThrowIfNull(pattern);
        string expression = Regex.Escape(pattern).Replace(@"\*", "[a-zA-Z0-9]+", StringComparison.Ordinal);
        return Regex.IsMatch(endpoint, expression, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    }
}
