using System.Text.Json;

namespace CorvaneModules.CrashReporting;

/// <summary>The providers' texts as one JSON object of strings, and as a name-to-text map; a provider's failure becomes its text.</summary>
public sealed class CrashAttachmentsGenerator(ICrashAttachmentDataProviderRegistry registry)
{
    public string SerializeAttachments()
    {
        try
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var provider in Providers()) table[SafeName(provider)] = SafeData(provider);
            return JsonSerializer.Serialize(table);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to serialize attachments: {0}", e);
        }
    }

    public Dictionary<string, string> SerializeAttachmentsInParts()
    {
        var parts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var provider in Providers()) parts[SafeName(provider)] = SafeData(provider);
        return parts;
    }

    private IReadOnlyList<ICrashAttachmentDataProvider> Providers()
    {
        try
        {
            return registry.GetAll();
        }
        catch (InvalidOperationException)
        {
            return [];
        }
    }

    private static string SafeName(ICrashAttachmentDataProvider provider)
    {
        try
        {
            return provider.GetName();
        }
#pragma warning disable CA1031 // A provider's failure is recorded in place of its data; it must never stop the crash procedure.
        catch (Exception e)
        {
            return "brokenAttachment:" + e.GetType().Name;
        }
    }

    private static string SafeData(ICrashAttachmentDataProvider provider)
    {
        try
        {
            return provider.GetData();
        }
        catch (Exception e)
        {
            return e.ToString();
        }
#pragma warning restore CA1031
    }
}
