using System.Collections;
using System.Text;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// A table is written from copies of its keys and values: its members must come out in the order its
/// enumerator hands them over, also after removals left holes and after it grew, and nested tables alike.
/// </summary>
public sealed class TableWriteOrderTests
{
    /// <summary>The text the enumerator's order gives, written by hand.</summary>
    private static string ByEnumerator(object? value)
    {
        if (value is not Hashtable table) return JsonSerializer.Encode(value);
        var text = new StringBuilder("{");
        foreach (DictionaryEntry entry in table)
        {
            if (text.Length > 1) text.Append(',');
            text.Append(JsonSerializer.Encode((string)entry.Key)).Append(':').Append(ByEnumerator(entry.Value));
        }
        return text.Append('}').ToString();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(40, 13)]
    [InlineData(5000, 1700)]
    public void ATableIsWrittenInItsEnumeratorsOrder(int count, int removed)
    {
        var table = new Hashtable(3);
        for (int i = 0; i < count; i++)
        {
            table["level_" + i] = i % 3 == 0 ? new Hashtable { ["stars"] = i % 4, ["points"] = i * 10.5, ["done"] = i % 2 == 0 } : i;
        }
        for (int i = 0; i < removed; i++) table.Remove("level_" + (i * 3 % Math.Max(count, 1)));
        var document = new Hashtable { ["le"] = new Hashtable { ["levels"] = table }, ["v"] = 1 };

        Assert.Equal(ByEnumerator(document), JsonSerializer.Encode(document));
        Assert.Equal(ByEnumerator(document), JsonSerializer.EncodeUtf8(document, 0, static (utf8, _) => Encoding.UTF8.GetString(utf8)));
    }
}
