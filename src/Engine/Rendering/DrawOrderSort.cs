namespace AmberLume.Engine;

/// <summary>
/// Sorts a camera's draw keys, whose low 32 bits are the item's index (so no two keys are equal, and
/// the items come in ascending index). A frame's draws fall into a few dozen groups of equal upper
/// bits (render queue, depth, sorting order): the keys are counted into their groups, the groups put
/// in order, and the keys placed group by group in index order, which is the order a full sort gives
/// in two walks over the keys instead of a comparison sort. Too many groups (a scene of many depths)
/// falls back to the comparison sort.
/// </summary>
/// <remarks>Main thread (one per pipeline); allocates only when the frame holds more keys than before.</remarks>
internal sealed class DrawOrderSort
{
    /// <summary>The most groups sorted by counting; more fall back to the comparison sort.</summary>
    internal const int MaxGroups = 64;

    private const int SlotBits = 7; // a table twice the groups it may hold keeps probes short
    private const int Slots = 1 << SlotBits;

    private readonly UInt128[] _slotGroup = new UInt128[Slots];
    private readonly int[] _slotStamp = new int[Slots];
    private readonly int[] _slotCount = new int[Slots];
    private readonly int[] _groupSlots = new int[MaxGroups];
    private int _stamp;
    private byte[] _slotOf = new byte[64];
    private UInt128[] _sorted = new UInt128[64];

    /// <summary>Sorts <paramref name="keys"/> ascending; each key's low 32 bits must be its index in the span.</summary>
    public void Sort(Span<UInt128> keys)
    {
        int count = keys.Length;
        if (count < 2) return;
        if (_slotOf.Length < count)
        {
            _slotOf = new byte[Math.Max(count, _slotOf.Length * 2)];
            _sorted = new UInt128[_slotOf.Length];
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slotStamp);
            _stamp = 1;
        }
        int stamp = _stamp, groups = 0;
        var slotOf = _slotOf;
        for (int i = 0; i < count; i++)
        {
            var group = keys[i] >> 32;
            int slot = SlotOf(group);
            while (true)
            {
                if (_slotStamp[slot] != stamp)
                {
                    if (groups == MaxGroups)
                    {
                        keys.Sort();
                        return;
                    }
                    _slotStamp[slot] = stamp;
                    _slotGroup[slot] = group;
                    _slotCount[slot] = 0;
                    _groupSlots[groups++] = slot;
                    break;
                }
                if (_slotGroup[slot] == group) break;
                slot = (slot + 1) & (Slots - 1);
            }
            _slotCount[slot]++;
            slotOf[i] = (byte)slot;
        }

        // The groups in order (a handful: insertion sort), then each slot's count becomes its first place.
        var order = _groupSlots.AsSpan(0, groups);
        for (int g = 1; g < groups; g++)
        {
            int slot = order[g];
            var group = _slotGroup[slot];
            int j = g - 1;
            while (j >= 0 && _slotGroup[order[j]] > group)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = slot;
        }
        int place = 0;
        foreach (int slot in order)
        {
            int n = _slotCount[slot];
            _slotCount[slot] = place;
            place += n;
        }

        var sorted = _sorted;
        for (int i = 0; i < count; i++) sorted[_slotCount[slotOf[i]]++] = keys[i];
        sorted.AsSpan(0, count).CopyTo(keys);
    }

    private static int SlotOf(UInt128 group)
    {
        ulong mixed = ((ulong)(group >> 64) * 0x9E37_79B9_7F4A_7C15UL) ^ (ulong)group;
        return (int)((mixed * 0x9E37_79B9_7F4A_7C15UL) >> (64 - SlotBits));
    }
}
