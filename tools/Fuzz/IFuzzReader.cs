namespace AmberLume.Fuzz;

/// <summary>One reader of outside text under test, with the valid documents its inputs are made from.</summary>
public interface IFuzzReader
{
    string Name { get; }

    /// <summary>The valid documents the damaged inputs start from, by name.</summary>
    IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

    /// <summary>
    /// Feeds one input. Null when every rule held: no exception but the documented ones, and the reader's
    /// own checks (no undamaged entry lost, a round trip that holds). Otherwise what went wrong, one line.
    /// </summary>
    /// <param name="input">The bytes as they would come from a file or the network.</param>
    /// <param name="seed">The seed it was made from (a y_ or n_ file of the JSON suite is held to its verdict when unmutated).</param>
    /// <param name="mutated">False for a seed fed as it is.</param>
    /// <param name="random">For choices a reader makes per input (which type to decode, a lone surrogate in the text).</param>
    string? Feed(byte[] input, string seed, bool mutated, Random random);
}
