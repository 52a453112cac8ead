using System.Buffers;
using System.Text;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.UserSettings;

/// <summary>What reading a settings document found.</summary>
internal enum SlotStatus
{
    /// <summary>Nothing is stored, or the empty text.</summary>
    Absent = 0,

    /// <summary>The stored text passed its check.</summary>
    Good = 1,

    /// <summary>Something is stored but it failed its check; it has been quarantined.</summary>
    Damaged = 2,
}

/// <summary>
/// One signed document of the player settings, with a copy of the good version the run started from. Unlike a plain
/// signed slot, a value that fails its check is not simply dropped: the stored text is first kept under
/// the quarantine name, so the player's progress can still be recovered by hand, and the damage is
/// reported as a client error. Writes only change the engine's preference store (written to disk as a
/// whole, atomically); they request no save. Main thread only.
/// </summary>
internal sealed class SettingsDocumentSlot
{
    public const string BackupSuffix = "LastGood";
    public const string QuarantineSuffix = "Quarantined";

    private readonly bool _keepsLastGood;
    private string? _lastGoodRaw;

    // The stored value this slot last wrote or verified (its identity in the preference store: the string,
    // or the text still to be made), its tag and the length of its document: a document whose tag equals it
    // is the same text, so writing it again is skipped while the store still holds that very value.
    private object? _known;
    private string? _knownTag;
    private int _knownChars;

    // The text this slot's latest deferred write made (any thread): a document made again unchanged is given
    // the same text.
    private string? _lastMade;

    /// <param name="name">The preference name.</param>
    /// <param name="keepsLastGood">Whether writes keep the version the run started from as the last good copy.</param>
    public SettingsDocumentSlot(string name, bool keepsLastGood)
    {
        Name = name;
        _keepsLastGood = keepsLastGood;
    }

    /// <summary>The preference name (stored under its hash).</summary>
    public string Name { get; }

    public string BackupName => Name + BackupSuffix;

    public string QuarantineName => Name + QuarantineSuffix;

    /// <summary>Reads the document.</summary>
    public SlotStatus Read(out string text) => Read(Name, remember: true, out text);

    /// <summary>Reads the last good copy: the version a previous run started from.</summary>
    public SlotStatus ReadBackup(out string text) => Read(BackupName, remember: false, out text);

    /// <summary>
    /// Stores the text signed. The first write of a run first keeps the version the run started from (when
    /// it passed its check) as the last good copy, so a run that writes something unreadable cannot also
    /// replace the copy it started from.
    /// </summary>
    public void Write(string text) => WriteSigned(Sign(text));

    /// <summary>Stores a text signed by <see cref="SignUtf8"/>, as <see cref="Write"/> stores the text.</summary>
    public void WriteSigned(string signed)
    {
        KeepLastGoodCopy();
        CorvanePlayerPrefs.SetString(Name, signed);
        Remember(signed);
    }

    /// <summary>
    /// Stores the signed document <paramref name="encodeAndSign"/> makes (with <see cref="SignUtf8Again"/>),
    /// made when the preference store first needs it (its next write, on the worker of a background save):
    /// the frame that stores it pays nothing for its encoding. <paramref name="encodeAndSign"/> runs once, on
    /// any thread, so it may only read what nobody changes after this call.
    /// </summary>
    public void WriteLater(Func<SettingsDocumentSlot, string> encodeAndSign)
    {
        KeepLastGoodCopy();
        _known = null;
        _knownTag = null;
        CorvanePlayerPrefs.SetStringLater(Name, () => encodeAndSign(this));
    }

    /// <summary>
    /// Stores a document signed by <see cref="SignUtf8IfChanged"/>, or, for null (the store already holds that
    /// document), only keeps the last good copy as any first write keeps it. The stored text is made from the
    /// document's bytes when the preference store first needs it (its next write, on the worker of a
    /// background save), so the frame that saves makes no copy of a large document's text.
    /// </summary>
    public void WriteSignedIfChanged(SignedDocument? signed)
    {
        KeepLastGoodCopy();
        if (signed is null) return;
        _known = CorvanePlayerPrefs.SetStringLater(Name, signed.MakeText);
        _knownTag = signed.Tag;
        _knownChars = signed.Chars;
    }

    /// <summary>
    /// The document of <paramref name="utf8"/> signed, its bytes copied aside for the text to be made later;
    /// or null when the stored document is already this one: its tag is the one of the value this slot last
    /// wrote or verified, and the store still holds that value. An unchanged document then costs its encoding
    /// and one tag, and no new text.
    /// </summary>
    public SignedDocument? SignUtf8IfChanged(ReadOnlySpan<byte> utf8)
    {
        string tag = utf8.CorvanePlayerPrefsHash(Name);
        int chars = Encoding.UTF8.GetCharCount(utf8);
        if (_known is { } known && string.Equals(tag, _knownTag, StringComparison.Ordinal) && chars == _knownChars
            && ReferenceEquals(CorvanePlayerPrefs.StoredText(Name), known))
        {
            return null;
        }
        return new SignedDocument(utf8, chars, tag);
    }

    /// <summary>
    /// As <see cref="SignUtf8"/>, but the text this method made last when the document is the same (equal
    /// tags mean equal texts), so a document made again unchanged is not one more copy. Any thread.
    /// </summary>
    public string SignUtf8Again(ReadOnlySpan<byte> utf8)
    {
        string tag = utf8.CorvanePlayerPrefsHash(Name);
        if (Volatile.Read(ref _lastMade) is { } last && last.Length == Encoding.UTF8.GetCharCount(utf8) + tag.Length
            && last.AsSpan(last.Length - tag.Length).SequenceEqual(tag))
        {
            return last;
        }
        string signed = Signed(utf8, tag);
        Volatile.Write(ref _lastMade, signed);
        return signed;
    }

    /// <summary>
    /// The stored form of the text of <paramref name="utf8"/> (well-formed UTF-8, as the JSON writer writes it):
    /// the text followed by its tag, made as one string from the bytes, which are also what the tag is computed over.
    /// </summary>
    public string SignUtf8(ReadOnlySpan<byte> utf8) => Signed(utf8, utf8.CorvanePlayerPrefsHash(Name));

    private static string Signed(ReadOnlySpan<byte> utf8, string tag)
    {
        int length = Encoding.UTF8.GetCharCount(utf8);
        char[] chars = ArrayPool<char>.Shared.Rent(length + tag.Length);
        try
        {
            Encoding.UTF8.GetChars(utf8, chars);
            tag.CopyTo(chars.AsSpan(length));
            return new string(chars, 0, length + tag.Length);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    /// <summary>
    /// Keeps a readable but unusable document (not a JSON object, sections that do not decode) in quarantine
    /// and reports it; the slot itself is left for the next write to replace.
    /// </summary>
    public void QuarantineUnusable(string text, string reason)
    {
        CorvanePlayerPrefs.SetString(QuarantineName, Sign(text));
        _lastGoodRaw = null;
        _known = null;
        Report(Name, reason);
    }

    private SlotStatus Read(string name, bool remember, out string text)
    {
        text = string.Empty;
        if (!CorvanePlayerPrefs.HasKey(name)) return SlotStatus.Absent;
        string raw = CorvanePlayerPrefs.GetString(name, string.Empty);
        if (raw.Length == 0) return SlotStatus.Absent;
        if (raw.Length >= CorvanePlayerPrefs.TagLength)
        {
            string value = raw[..^CorvanePlayerPrefs.TagLength];
            // Tags are keyed with the document's own name, also for the backup copy.
            if (string.Equals(raw[^CorvanePlayerPrefs.TagLength..], value.CorvanePlayerPrefsHash(Name), StringComparison.Ordinal))
            {
                if (remember && _keepsLastGood) _lastGoodRaw = raw;
                if (remember) Remember(raw);
                text = value;
                return value.Length == 0 ? SlotStatus.Absent : SlotStatus.Good;
            }
        }
        if (remember)
        {
            // The document itself stays until the next write replaces it; the quarantined copy outlives that.
            CorvanePlayerPrefs.SetString(QuarantineName, raw);
            _lastGoodRaw = null;
            _known = null;
        }
        else
        {
            CorvanePlayerPrefs.DeleteKey(name);
        }
        Report(name, "it failed its signature check");
        return SlotStatus.Damaged;
    }

    private string Sign(string text) => text + text.CorvanePlayerPrefsHash(Name);

    private void KeepLastGoodCopy()
    {
        if (_lastGoodRaw is not { } startedFrom) return;
        CorvanePlayerPrefs.SetString(BackupName, startedFrom);
        _lastGoodRaw = null;
    }

    private void Remember(string signed)
    {
        _known = signed;
        _knownTag = signed.Length >= CorvanePlayerPrefs.TagLength ? signed[^CorvanePlayerPrefs.TagLength..] : null;
        _knownChars = signed.Length - CorvanePlayerPrefs.TagLength;
    }

    private static void Report(string name, string reason)
    {
        Log.Error(UserSettingsLog.Instance, () => $"The player settings document '{name}' is damaged ({reason}); a copy is kept in quarantine and it is not used.");
        CorvanePlayerPrefs.ReportRejected(name, log: false);
    }

    public override string ToString() => Name;
}

/// <summary>
/// A settings document encoded and signed, its UTF-8 bytes kept in a pooled array until the stored text
/// (the document followed by its tag) is made from them, once, on any thread; the array then goes back to
/// the pool. A document whose text is never made leaves its array to the collector.
/// </summary>
internal sealed class SignedDocument
{
    private readonly int _length;
    private byte[]? _bytes;

    public SignedDocument(ReadOnlySpan<byte> utf8, int chars, string tag)
    {
        _bytes = ArrayPool<byte>.Shared.Rent(utf8.Length);
        utf8.CopyTo(_bytes);
        _length = utf8.Length;
        Chars = chars;
        Tag = tag;
    }

    /// <summary>The document's length in UTF-16 characters.</summary>
    public int Chars { get; }

    public string Tag { get; }

    /// <summary>The stored text; called once (the preference store makes a text set later once).</summary>
    public string MakeText()
    {
        byte[] bytes = Interlocked.Exchange(ref _bytes, null) ?? throw new InvalidOperationException("The document's text was already made.");
        string text = string.Create(Chars + Tag.Length, (bytes, _length, Tag), static (chars, state) =>
        {
            Encoding.UTF8.GetChars(state.bytes.AsSpan(0, state._length), chars);
            state.Tag.CopyTo(chars[(chars.Length - state.Tag.Length)..]);
        });
        ArrayPool<byte>.Shared.Return(bytes);
        return text;
    }
}

public sealed class UserSettingsLog : ILogCategory
{
    public static readonly UserSettingsLog Instance = new();

    public string CategoryName => "UserSettings";
}
