using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>
/// Random picks of fake player names, portraits, numbers and texts from the game's generator (kept in
/// the runtime's game state), seeded from the clock at first use (<see cref="MainSeed"/> replaces it).
/// Main thread only: the state is unsynchronised.
/// </summary>
public static class RandomHelper
{
    /// <summary>A to Z, a to z, then the digits 1 to 9 and 0.</summary>
    public const string DefaultCharacterPool = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz1234567890";

    /// <summary>The fake first names, in their fixed order (with repeats); <see cref="RandomName"/> picks by index.</summary>
    public static readonly IReadOnlyList<string> NamePool =
    [
        "Sarah", "Jacob", "Jennifer", "Keith", "Sally", "Eric", "Connor", "Madeleine", "Sam", "Una", "Steven", "Lillian", "Claire", "Luke", "Heather",
        "Ruth", "Harry", "Austin", "Steven", "Joan", "Luke", "Diana", "Carl", "Adam", "Brian", "Richard", "Cameron", "Jane", "Christian", "Trevor",
        "Sebastian", "Frank", "Liam", "Diana", "Arya", "Sally", "Julian", "Natalie", "Molly", "Ruth", "Jason", "Grace", "Faith", "Max", "Fiona",
        "Vladimir", "Diana", "Stephen", "Colin", "Keith", "Emma", "David", "Sally", "Colin", "Warren", "Alexander", "Lucas", "Wendy", "Nathan", "Lillian",
        "Anne", "Neil", "Sally", "Brandon", "Caroline", "Amelia", "Ruth", "Ryan", "Wanda", "Leah", "Jason", "Alexandra", "Jasmine", "Bella", "Nathan",
        "Sam", "Anna", "Matt", "Brandon", "Warren", "Oliver", "Sue", "Karen", "Dharma", "Rebecca", "Rachel", "Sean", "Suzy", "Amelia", "Oliver",
        "Benjamin", "Elizabeth", "Diana", "Eleanor", "Madonna", "Lisa", "Dylan", "John", "Gordon", "Jason", "Dorothy", "Amanda", "Dorothy", "Bella", "Christian",
        "Wanda", "Sarah", "Wanda", "Pippa", "Karen", "Matt", "Angela", "Amelia", "Michelle", "Karen", "Pippa", "Penelope", "Max", "Benjamin", "Joseph",
        "Line", "Alexander", "Michael", "Heather", "Stewart", "Michael", "Boris", "Dorothy", "Sam", "Wen", "Faith", "Jennifer", "Henrik", "Sofie", "Tracey",
        "Lauren", "Yvonne", "Chloe", "Alison", "Lucas", "Chloe", "Stewart", "Nicola", "Jane", "John", "Thomas", "Cameron", "Claire", "Joan", "Claire",
        "Jan", "Hannah", "Connor", "Abigail", "Heather", "Owen", "Emma", "Joshua", "Wanda", "Rachel", "Amanda", "Alexander", "Eric", "Dylan", "Andrew",
        "Trevor", "Robert", "Eric", "Brian", "Jan", "Pippa", "Brandon", "Dan", "Amelia", "Lily", "Nathan", "Rebecca", "Sam", "Hannah", "Carol",
        "Bernadette", "Jake", "Jennifer", "Stephen", "Olivia", "Nathan", "David", "Jack", "Colin", "Dan", "Mary", "Sue", "Dan", "Michael", "Chloe",
        "Lillian", "Maria", "Leonard", "William",
    ];

#pragma warning disable CA5394 // Game randomness, not security.
    private static readonly GameStateSlot<Shared> SharedSlot = new("random helper", static () => new Shared());

    private static System.Random Generator => SharedSlot.Value!.Random;

    private static List<Texture2D> PortraitPool => SharedSlot.Value!.Portraits;

    /// <summary>Replaces the game's generator by one seeded with the value.</summary>
    public static int MainSeed
    {
        set => SharedSlot.Value!.Random = new System.Random(value);
    }

    /// <summary>Replaces the portrait pool (the boot fills it with three portraits).</summary>
    public static List<Texture2D> PortraitList
    {
        set => SharedSlot.Value!.Portraits = value ?? [];
    }

    /// <summary>A uniform integer with <paramref name="min"/> &lt;= result &lt; <paramref name="max"/>; <paramref name="min"/> when max is not above min.</summary>
    public static int RandomInteger(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A new list of <paramref name="count"/> integers drawn in order (empty for a count below 1).</summary>
    public static List<int> RandomIntegerList(int count, int min, int max)
    {
        var list = new List<int>(Math.Max(count, 0));
        for (int i = 0; i < count; i++) list.Add(RandomInteger(min, max));
        return list;
    }

    /// <summary>A uniform number in [0, 1).</summary>
    public static float RandomFloat() => Generator.NextSingle();
#pragma warning restore CA5394

    /// <summary>
    /// A text of RandomInteger(<paramref name="minLength"/>, <paramref name="maxLength"/>) characters, each drawn
    /// from <paramref name="characterPool"/>; a maximum not above the minimum gives the minimum length, and a
    /// negative length gives empty text.
    /// </summary>
    /// <exception cref="ArgumentException">The pool is empty.</exception>
    public static string RandomString(int minLength, int maxLength, string characterPool = DefaultCharacterPool)
    {
        ArgumentException.ThrowIfNullOrEmpty(characterPool);
        int length = Math.Max(RandomInteger(minLength, maxLength), 0);
        return string.Create(length, characterPool, static (span, pool) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = pool[RandomInteger(0, pool.Length)];
        });
    }

    /// <summary>
    /// The name at index abs(seed mod 199), so seeds -3 and 3 give the same name; seed -1 is first replaced
    /// by RandomInteger(0, 1000).
    /// </summary>
    public static string RandomName(int seed = -1)
    {
        if (seed == -1) seed = RandomInteger(0, 1000);
        return NamePool[Math.Abs(seed % NamePool.Count)];
    }

    /// <summary>
    /// The portrait at index abs(seed mod count), seed -1 as for <see cref="RandomName"/>; with no portraits,
    /// a warning line in the engine log and null.
    /// </summary>
    public static Texture2D? RandomPortrait(int seed = -1)
    {
        if (PortraitPool.Count == 0)
        {
            EngineLog.Warning("A list of portraits hasn't been provided to the RandomHelper");
            return null;
        }
        if (seed == -1) seed = RandomInteger(0, 1000);
        return PortraitPool[Math.Abs(seed % PortraitPool.Count)];
    }

    private sealed class Shared
    {
        public System.Random Random { get; set; } = new(Environment.TickCount);

        public List<Texture2D> Portraits { get; set; } = [];
    }
}
