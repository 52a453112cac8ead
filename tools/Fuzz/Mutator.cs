/*
 * Turns a valid document into a damaged one. Mutate copies the input into a byte list and Apply
 * edits that list in place once per drawn kind, so later damage lands on what earlier damage left.
 * All choices come from the one injected random source, so adding, dropping or reordering a draw
 * shifts the results that follow. Quotes, digits and colons are looked for by a limited number of
 * random probes, so a kind may find no place and leave the bytes alone while its name is still
 * reported.
 */
using System.Text;

namespace AmberLume.Fuzz;

/// <summary>
/// Damages a document the ways disks, hand edits and hostile senders do: bytes flipped, cut off,
/// a stretch repeated, nested very deep, surrogates and UTF-8 broken, numbers pushed out of range.
/// Deterministic for a given random source.
/// </summary>
public sealed class Mutator(Random random)
{
    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE, 0xFF], [0xC3], [0xC3, 0x28], [0xE2, 0x82], [0xF0, 0x9F, 0x98], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80],
    ];

    /// <summary>
    /// Verbatim strings: the first puts the six ASCII characters of an escape into the document,
    /// not a surrogate, so decoding it is left to the reader.
    /// </summary>
    private static readonly string[] BadEscapes = [@"\ud800", @"\udc00", @"\udbff\u0041", @"\u", @"\uZZZZ", @"\", @"\x41"];

    /// <summary>
    /// Spliced in as text, so a value need not fit a number type here: 2147483648 is one above
    /// int.MaxValue, -9223372036854775809 one below long.MinValue, and 01 or NaN is no JSON number
    /// at all.
    /// </summary>
    private static readonly string[] BadNumbers = ["1e400", "-1e309", "99999999999999999999", "-9223372036854775809", "1e-400", "0.0000000000000000000000001e-330", "NaN", "Infinity", "1.", "-", "01", "2147483648", "4294967296"];

    /// <summary>How many kinds of damage there are.</summary>
    public const int Kinds = 9;

    /// <summary>One to three kinds of damage applied to a copy of <paramref name="input"/>; <paramref name="applied"/> names them.</summary>
    public byte[] Mutate(byte[] input, out string applied)
    {
        // The edits work on this copy, so the caller's array stays as it was.
        var bytes = new List<byte>(input);
        var names = new List<string>();
        int count = 1 + random.Next(3);
        // The upper bound is exclusive: kinds run from 0 to 8, and 8 falls to the default branch
        // of Apply, so a case added there needs Kinds raised too. A kind can be drawn twice,
        // giving a name such as flip+flip.
        for (int i = 0; i < count; i++) names.Add(Apply(bytes, random.Next(Kinds)));
        applied = string.Join("+", names);
        return [.. bytes];
    }

    private string Apply(List<byte> bytes, int kind)
    {
        switch (kind)
        {
            case 0:
            {
                int flips = 1 + random.Next(4);
                // Each pass toggles a single bit; two passes can hit the same bit and undo each
                // other. The count test keeps an empty list from being indexed.
                for (int i = 0; i < flips && bytes.Count > 0; i++) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                return "flip";
            }
            case 1:
                Truncate(bytes);
                return "truncate";
            case 2:
            {
                if (bytes.Count == 0) return "duplicate";
                int start = random.Next(bytes.Count);
                // Capped at the bytes left: with 10 bytes and start 8, at most 2 are repeated.
                int length = Math.Min(bytes.Count - start, 1 + random.Next(64));
                var slice = bytes.GetRange(start, length);
                bytes.InsertRange(random.Next(bytes.Count + 1), slice);
                return "duplicate";
            }
            case 3:
            {
                // Half of the nests are 200 to 319 levels deep, the others 1000 to 20999.
                int depth = random.Next(2) == 0 ? 200 + random.Next(120) : 1000 + random.Next(20000);
                bool objects = random.Next(2) == 0;
                var open = Encoding.ASCII.GetBytes(objects ? "{\"a\":" : "[");
                var close = Encoding.ASCII.GetBytes(objects ? "}" : "]");
                int at = random.Next(bytes.Count + 1);
                var nested = new List<byte>(depth * (open.Length + close.Length));
                for (int i = 0; i < depth; i++) nested.AddRange(open);
                nested.AddRange("1"u8.ToArray());
                // One nest in three stays unclosed; a closed one of depth 2 reads [[1]] or
                // {"a":{"a":1}}.
                if (random.Next(3) != 0) for (int i = 0; i < depth; i++) nested.AddRange(close);
                bytes.InsertRange(at, nested);
                return "nest";
            }
            case 4:
            {
                // Into a string when there is one: just after a quote.
                int at = AfterQuote(bytes);
                bytes.InsertRange(at, Encoding.ASCII.GetBytes(BadEscapes[random.Next(BadEscapes.Length)]));
                return "surrogate";
            }
            case 5:
            {
                int at = random.Next(2) == 0 ? AfterQuote(bytes) : random.Next(bytes.Count + 1);
                bytes.InsertRange(at, BadUtf8[random.Next(BadUtf8.Length)]);
                return "utf8";
            }
            case 6:
            {
                int at = FindDigit(bytes);
                if (at < 0) return "number";
                // Extends over the bytes a number can hold: from the 1 of 12.5e3, all six are
                // replaced.
                int end = at;
                while (end < bytes.Count && (char.IsAsciiDigit((char)bytes[end]) || bytes[end] is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'-' or (byte)'+')) end++;
                bytes.RemoveRange(at, end - at);
                bytes.InsertRange(at, Encoding.ASCII.GetBytes(BadNumbers[random.Next(BadNumbers.Length)]));
                return "number";
            }
            case 7:
            {
                // A structural character dropped or added.
                const string Structure = "{}[]:,\"";
                // An empty list has nothing to drop, so it goes to the adding branch.
                if (bytes.Count > 0 && random.Next(2) == 0)
                {
                    for (int tries = 0; tries < 32; tries++)
                    {
                        int at = random.Next(bytes.Count);
                        if (!Structure.Contains((char)bytes[at], StringComparison.Ordinal)) continue;
                        bytes.RemoveAt(at);
                        break;
                    }
                }
                else
                {
                    bytes.Insert(random.Next(bytes.Count + 1), (byte)Structure[random.Next(Structure.Length)]);
                }
                return "structure";
            }
            default:
            {
                // A value replaced by another kind of value.
                string[] values = ["null", "true", "\"5\"", "[]", "{}", "-0", "\"\"", "[null]", "{\"\":null}"];
                int at = FindValueStart(bytes);
                if (at < 0) return "retype";
                // Starts one further on, so at least one byte is replaced. The scan stops at the
                // first comma or closing bracket without regard to nesting: for "a":[1,2] only [1
                // goes, and null in its place leaves "a":null,2].
                int end = at + 1;
                while (end < bytes.Count && bytes[end] is not ((byte)',' or (byte)'}' or (byte)']')) end++;
                bytes.RemoveRange(at, end - at);
                bytes.InsertRange(at, Encoding.ASCII.GetBytes(values[random.Next(values.Length)]));
                return "retype";
            }
        }
    }

    private void Truncate(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        // Keeps 0 to Count - 1 bytes, so at least one is cut and the result may be empty.
        int keep = random.Next(bytes.Count);
        bytes.RemoveRange(keep, bytes.Count - keep);
    }

    /// <summary>
    /// Returns the index behind a quote, opening or closing, or any position after 32 misses. The
    /// result may equal Count, so it is valid for inserting but not for reading.
    /// </summary>
    private int AfterQuote(List<byte> bytes)
    {
        for (int tries = 0; tries < 32 && bytes.Count > 0; tries++)
        {
            int at = random.Next(bytes.Count);
            if (bytes[at] == '"') return at + 1;
        }
        return random.Next(bytes.Count + 1);
    }

    /// <summary>
    /// Walks back from a digit to the start of its number, over digits, points and minus signs but
    /// not an exponent letter: a hit on the 5 of 1e5 returns the 5 itself. Gives -1 when 64 probes
    /// meet no digit.
    /// </summary>
    private int FindDigit(List<byte> bytes)
    {
        for (int tries = 0; tries < 64 && bytes.Count > 0; tries++)
        {
            int at = random.Next(bytes.Count);
            if (!char.IsAsciiDigit((char)bytes[at])) continue;
            while (at > 0 && (char.IsAsciiDigit((char)bytes[at - 1]) || bytes[at - 1] is (byte)'.' or (byte)'-')) at--;
            return at;
        }
        return -1;
    }

    private int FindValueStart(List<byte> bytes)
    {
        for (int tries = 0; tries < 64 && bytes.Count > 1; tries++)
        {
            // Leaves out the last byte, since a colon there has no value behind it.
            int at = random.Next(bytes.Count - 1);
            if (bytes[at] != ':') continue;
            at++;
            while (at < bytes.Count && bytes[at] == ' ') at++;
            return at < bytes.Count ? at : -1;
        }
        return -1;
    }
}
