namespace AmberLume.LevelPlay;

/// <summary>
/// The replay of one level session: the format version, the two bonus-drop counts when recording
/// started, and the inputs in recording order.
/// </summary>
public sealed class ReplayData
{
    /// <summary>The format version; 8 bits when encoded; always 0 here.</summary>
    public int DataVersion { get; set; }

    /// <summary>The bonus drop's interval in moves minus its move count when recording started; 16 bits when encoded.</summary>
    public int MovesUntilBonusDrop { get; set; }

    /// <summary>Presents needed for the prize minus presents held when recording started; 16 bits when encoded.</summary>
    public int BonusDropsUntilPrize { get; set; }

    /// <summary>The inputs in recording order.</summary>
    public List<ReplayEvent> ReplayEvents { get; } = [];

    /// <summary>The length of the longest run of consecutive events made while the board was resolving; 0 without any.</summary>
    public int MostConsecutiveMovesDuringDrop
    {
        get
        {
            int longest = 0, run = 0;
            foreach (var e in ReplayEvents)
            {
                run = e.DuringDrop ? run + 1 : 0;
                if (run > longest) longest = run;
            }
            return longest;
        }
    }

    /// <summary>The base64 text of the replay (see <see cref="ReplayEncoder.EncodeReplay"/>).</summary>
    /// <exception cref="KeyNotFoundException">An event names a booster or free gift without a code.</exception>
    public string GetEncodedReplayData() => ReplayEncoder.EncodeReplay(this);
}
