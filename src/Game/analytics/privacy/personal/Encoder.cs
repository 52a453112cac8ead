using System.Reflection;
using System.Text;

namespace CorvaneModules.PersonalData;

/// <summary>
/// The fingerprint of a personal record: every public property of the object in declaration order, the
/// present values' texts joined without separators, the data version after them, and the MD5 of that
/// text's ASCII (other characters as "?") as 32 upper-case hex digits.
/// </summary>
public sealed class Encoder(string dataVersion)
{
    public const string Version1 = "v1";

    public string Encode(object properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        var text = new StringBuilder();
        foreach (var property in properties.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public).OrderBy(p => p.MetadataToken))
        {
            if (property.GetIndexParameters().Length > 0 || property.PropertyType != typeof(string)) continue;
            if (property.GetValue(properties) is string { } value) text.Append(value);
        }
        text.Append(dataVersion);
        return CorvaneModules.RuntimeTools.Md5Utilities.CreateMd5(text.ToString());
    }
}
