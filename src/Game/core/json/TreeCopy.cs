namespace CorvaneModules.JsonSerialization;

/// <summary>
/// An encoder that can give what decoding its own tree of a value gives (<c>Decode(Encode(value))</c>,
/// with polymorphism when asked) without building the whole tree: member values, entries and elements are
/// copied one by one, and only the order in which the tree's tables would hand them over is reproduced.
/// </summary>
internal interface ITreeCopier
{
    /// <summary>The copy of a non-null value; the encoders' own errors as the round trip raises them.</summary>
    object? CopyThroughTree(object value, bool polymorphic);
}

/// <summary>The round trip of one value through an encoder's tree, taking an encoder's shorter road where it has one.</summary>
internal static class TreeCopy
{
    /// <summary>Stands for a value whose tree form is null (the container decides what that decodes to).</summary>
    public static readonly object EncodedNull = new();

    /// <summary>
    /// The value as the encoder's tree of it decodes; <see cref="EncodedNull"/> when the tree form is null,
    /// so the caller can treat it as the tree would (omit it, or decode null).
    /// </summary>
    public static object? Copy(IEncoder encoder, object raw, bool polymorphic)
    {
        if (encoder is ITreeCopier copier) return copier.CopyThroughTree(raw, polymorphic);
        object? encoded = polymorphic && encoder is IPolymorphicEncoder p ? p.EncodeWithPolymorphism(raw) : encoder.Encode(raw);
        return encoded is null ? EncodedNull : encoder.Decode(encoded);
    }
}
