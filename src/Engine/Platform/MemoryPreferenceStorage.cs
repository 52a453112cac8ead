namespace AmberLume.Engine;

/// <summary>
/// Preferences kept in memory, for headless runs and tests. A new store over the same storage sees only
/// what an earlier store saved, as after a restart. Tests may read and tamper with <see cref="Text"/>
/// (or the raw <see cref="Bytes"/>), and make saves or loads fail.
/// </summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    /// <summary>The saved document's bytes; null when nothing was saved.</summary>
    public byte[]? Bytes { get; set; }

    /// <summary>The saved document as UTF-8 text; null when nothing was saved.</summary>
    public string? Text
    {
        get => Bytes is null ? null : System.Text.Encoding.UTF8.GetString(Bytes);
        set => Bytes = value is null ? null : System.Text.Encoding.UTF8.GetBytes(value);
    }

    /// <summary>What the last <see cref="SetAsideCorrupt"/> moved away.</summary>
    public string? CorruptText { get; private set; }

    /// <summary>How many saves went through.</summary>
    public int SaveCount { get; private set; }

    /// <summary>While true, <see cref="Save"/> throws an <see cref="IOException"/> and keeps the old text.</summary>
    public bool FailSaves { get; set; }

    /// <summary>While true, <see cref="Load"/> throws an <see cref="IOException"/>.</summary>
    public bool FailLoads { get; set; }

    public byte[]? Load() => FailLoads ? throw new IOException("The preference storage could not be read.") : Bytes;

    public void Save(string text)
    {
        if (FailSaves) throw new IOException("The preference storage could not be written.");
        Text = text;
        SaveCount++;
    }

    public void SetAsideCorrupt()
    {
        CorruptText = Text;
        Bytes = null;
    }
}
