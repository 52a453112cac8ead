namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>A tag name of the multi-style label's text ("b" of "&lt;b&gt;"); two tags are equal when their names are.</summary>
[Serializable]
public sealed class SplitTextTag(string text) : IEquatable<SplitTextTag>
{
    public string text = text;

    public bool Equals(SplitTextTag? other) => other is not null && string.Equals(text, other.text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as SplitTextTag);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(text);

    public override string ToString() => text;
}
