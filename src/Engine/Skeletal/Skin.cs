namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A set of attachments by (slot index, name). A skeleton looks an attachment up in its skin first
/// and then in the data's default skin, so a skin holds only what it changes.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = [];
    private readonly List<Entry> _entries = [];

    public Skin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>One attachment under its key, as <see cref="Entries"/> lists them.</summary>
    public readonly record struct Entry(int SlotIndex, string Name, Attachment Attachment);

    public string Name { get; }

    /// <summary>Every attachment in the order it was added (a later one under the same key replaces it in place).</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(attachment);
        var entry = new Entry(slotIndex, name, attachment);
        if (_attachments.TryAdd((slotIndex, name), attachment))
        {
            _entries.Add(entry);
            return;
        }
        _attachments[(slotIndex, name)] = attachment;
        _entries[_entries.FindIndex(e => e.SlotIndex == slotIndex && e.Name == name)] = entry;
    }

    /// <summary>The attachment under that key; null when the skin has none.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.GetValueOrDefault((slotIndex, name));

    public override string ToString() => Name;
}
