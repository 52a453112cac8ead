using System.Globalization;
using System.Text;

namespace AmberLume.LevelPlay;

/// <summary>
/// The replay's byte format and its base64 text. Little-endian; a value is written as its low 8 or 16
/// bits. Layout: version (1 byte), moves until the bonus drop (2), drops until the prize (2), event
/// count N (2), then N events of step (2), cell byte (1: bit 7 during a drop, bits 0 to 6 the cell),
/// action (1) and, for a booster or a free gift, the code of its name (1). The code tables are fixed:
/// a stored replay is read with the same codes for good. Stateless; any thread.
/// </summary>
public static class ReplayEncoder
{
    /// <summary>Bytes the encoder's buffer starts with; a typical level needs a few hundred.</summary>
    public const int InitialBufferSize = 500;

    private static readonly Dictionary<string, byte> BoosterCodes = new(StringComparer.Ordinal)
    {
        ["BoosterClearSingle"] = 1,
        ["BoosterExtraMoves"] = 2,
        ["BoosterBomb"] = 3,
        ["BoosterMagic"] = 4,
        ["BoosterVerorova"] = 5,
    };

    private static readonly Dictionary<string, byte> FreebieCodes = new(StringComparer.Ordinal)
    {
        ["FreebieExtraMovesBoosterLogic"] = 1,
        ["ExtraMovesBoosterLogic"] = 2,
        ["SpawnRocketBoosterLogic"] = 3,
    };

    private static readonly Dictionary<byte, string> BoostersByCode = Invert(BoosterCodes);
    private static readonly Dictionary<byte, string> FreebiesByCode = Invert(FreebieCodes);

    /// <summary>The replay as standard padded base64 without line breaks.</summary>
    /// <exception cref="KeyNotFoundException">An event names a booster or free gift that has no code; no text is made.</exception>
    public static string EncodeReplay(ReplayData replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var buffer = new MemoryStream(InitialBufferSize);
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true)) WriteReplay(replay, writer);
        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A new replay read from base64 text.</summary>
    /// <exception cref="FormatException">The text is not base64, or a code byte has no name.</exception>
    /// <exception cref="EndOfStreamException">The bytes end before the replay does.</exception>
    public static ReplayData DecodeReplay(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new BinaryReader(new MemoryStream(Convert.FromBase64String(text), writable: false));
        var replay = new ReplayData();
        ReadReplay(replay, reader);
        return replay;
    }

    /// <summary>Writes the replay's bytes.</summary>
    /// <exception cref="KeyNotFoundException">An event names a booster or free gift that has no code.</exception>
    public static void WriteReplay(ReplayData replay, BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((byte)replay.DataVersion);
        writer.Write((ushort)replay.MovesUntilBonusDrop);
        writer.Write((ushort)replay.BonusDropsUntilPrize);
        writer.Write((ushort)replay.ReplayEvents.Count);
        foreach (var e in replay.ReplayEvents)
        {
            writer.Write((ushort)e.StepIndex);
            writer.Write(GetCellAndDropInfoByte(e));
            writer.Write((byte)e.ActionType);
            switch (e.ActionType)
            {
                case ReplayEvent.Action.Booster: writer.Write(BoosterCodes[e.BoosterType]); break;
                case ReplayEvent.Action.Freebie: writer.Write(FreebieCodes[e.BoosterType]); break;
            }
        }
    }

    /// <summary>Reads the replay's bytes into <paramref name="replay"/>, appending its events.</summary>
    /// <exception cref="FormatException">A code byte has no name.</exception>
    /// <exception cref="EndOfStreamException">The bytes end early.</exception>
    public static void ReadReplay(ReplayData replay, BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(reader);
        replay.DataVersion = reader.ReadByte();
        replay.MovesUntilBonusDrop = reader.ReadUInt16();
        replay.BonusDropsUntilPrize = reader.ReadUInt16();
        int count = reader.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            var e = new ReplayEvent { StepIndex = reader.ReadUInt16() };
            SetCellAndDropInfoFromByte(e, reader.ReadByte());
            e.ActionType = (ReplayEvent.Action)reader.ReadByte();
            if (e.ActionType != ReplayEvent.Action.Cell)
            {
                byte code = reader.ReadByte();
                e.BoosterType = e.ActionType switch
                {
                    ReplayEvent.Action.Booster => BoosterFromType(code),
                    ReplayEvent.Action.Freebie => FreebieFromType(code),
                    // An action this format does not know: its code is skipped.
                    _ => string.Empty,
                };
            }
            replay.ReplayEvents.Add(e);
        }
    }

    /// <summary>The cell in bits 0 to 6 and the during-drop flag in bit 7.</summary>
    public static byte GetCellAndDropInfoByte(ReplayEvent replayEvent)
    {
        ArgumentNullException.ThrowIfNull(replayEvent);
        return (byte)((replayEvent.CellIndex & 0x7F) | (replayEvent.DuringDrop ? 0x80 : 0));
    }

    public static void SetCellAndDropInfoFromByte(ReplayEvent replayEvent, byte value)
    {
        ArgumentNullException.ThrowIfNull(replayEvent);
        replayEvent.CellIndex = value & 0x7F;
        replayEvent.DuringDrop = (value & 0x80) != 0;
    }

    /// <summary>The booster item id of a code.</summary>
    /// <exception cref="FormatException">"Cannot map value {code} to a booster type".</exception>
    public static string BoosterFromType(byte code) =>
        BoostersByCode.TryGetValue(code, out var name) ? name : throw new FormatException(string.Format(CultureInfo.InvariantCulture, "Cannot map value {0} to a booster type", code));

    /// <summary>The free gift's booster logic name of a code.</summary>
    /// <exception cref="FormatException">"Cannot map value {code} to a freebie type".</exception>
    public static string FreebieFromType(byte code) =>
        FreebiesByCode.TryGetValue(code, out var name) ? name : throw new FormatException(string.Format(CultureInfo.InvariantCulture, "Cannot map value {0} to a freebie type", code));

    private static Dictionary<byte, string> Invert(Dictionary<string, byte> codes)
    {
        var inverted = new Dictionary<byte, string>(codes.Count);
        foreach (var (name, code) in codes) inverted.Add(code, name);
        return inverted;
    }
}
