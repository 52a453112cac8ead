using System.Collections;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Cloud.Responses;

/// <summary>
/// How the typed views read members of a response table. A member they need that is missing or of the
/// wrong kind is a programming error of the caller and throws, naming the member.
/// </summary>
internal static class ResponseData
{
    public static object Member(Hashtable? data, string name) =>
        (data ?? throw new InvalidOperationException($"The response has no data; fill it before reading \"{name}\"."))[name]
        ?? throw new InvalidOperationException($"The response has no \"{name}\".");

    public static T Member<T>(Hashtable? data, string name) where T : class =>
        Member(data, name) as T ?? throw new InvalidCastException($"The response's \"{name}\" is not a {typeof(T).Name}.");

    /// <summary>A JSON number truncated to a 32-bit integer (7.9 gives 7).</summary>
    public static int Int(Hashtable? data, string name) => checked((int)Number(data, name));

    /// <summary>A JSON number truncated to a 64-bit integer.</summary>
    public static long Long(Hashtable? data, string name) => Member(data, name) switch
    {
        long l => l,
        _ => checked((long)Number(data, name)),
    };

    public static bool Bool(Hashtable? data, string name) =>
        Member(data, name) is bool b ? b : throw new InvalidCastException($"The response's \"{name}\" is not a boolean.");

    /// <summary>Each element of a list member decoded in order.</summary>
    public static List<T> List<T>(Hashtable? data, string name) => JsonSerializer.ArrayListToGenericList<T>(Member<ArrayList>(data, name));

    /// <summary>The elements of a list member, each decoded as the caller reaches it; every enumeration starts from the first.</summary>
    public static IEnumerable<T?> Lazy<T>(Hashtable? data, string name)
    {
        foreach (object? element in Member<ArrayList>(data, name)) yield return (T?)JsonSerializer.HashtableToObject(typeof(T), element);
    }

    private static double Number(Hashtable? data, string name) => Member(data, name) switch
    {
        double d => Math.Truncate(d),
        long l => l,
        int i => i,
        _ => throw new InvalidCastException($"The response's \"{name}\" is not a number."),
    };
}
