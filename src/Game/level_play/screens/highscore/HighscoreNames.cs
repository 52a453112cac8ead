namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The placeholder names of highscore entries without a name: 199 common English first names (some
/// twice), picked by a hash of the device id that is the same in every process (the runtime's string
/// hashes are randomised per process), so one device always gets one name.
/// </summary>
public static class HighscoreNames
{
    /// <summary>The 199 names, in their fixed order.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        "Sarah", "Jacob", "Jennifer", "Keith", "Emma", "Liam", "Olivia", "Noah", "Ava", "William", "Sophia", "James", "Isabella", "Oliver", "Mia",
        "Benjamin", "Charlotte", "Elijah", "Amelia", "Lucas", "Harper", "Mason", "Evelyn", "Logan", "Abigail", "Alexander", "Emily", "Ethan",
        "Elizabeth", "Daniel", "Sofia", "Matthew", "Avery", "Aiden", "Ella", "Henry", "Scarlett", "Joseph", "Grace", "Jackson", "Chloe", "Samuel",
        "Victoria", "Sebastian", "Riley", "David", "Aria", "Carter", "Lily", "Wyatt", "Aubrey", "Jayden", "Zoey", "John", "Penelope", "Owen",
        "Lillian", "Dylan", "Addison", "Luke", "Layla", "Gabriel", "Natalie", "Anthony", "Camila", "Isaac", "Hannah", "Grayson", "Brooklyn", "Jack",
        "Zoe", "Julian", "Nora", "Levi", "Leah", "Christopher", "Savannah", "Joshua", "Audrey", "Andrew", "Claire", "Lincoln", "Eleanor", "Mateo",
        "Skylar", "Ryan", "Ellie", "Jaxon", "Samantha", "Nathan", "Stella", "Aaron", "Paisley", "Isaiah", "Violet", "Thomas", "Mila", "Charles",
        "Allison", "Caleb", "Alexa", "Josiah", "Anna", "Christian", "Hazel", "Hunter", "Aaliyah", "Eli", "Ariana", "Jonathan", "Lucy", "Connor",
        "Caroline", "Landon", "Sarah", "Adrian", "Genesis", "Asher", "Kennedy", "Cameron", "Sadie", "Leo", "Gabriella", "Theodore", "Madelyn",
        "Jeremiah", "Adeline", "Hudson", "Maya", "Robert", "Autumn", "Easton", "Aurora", "Nolan", "Piper", "Nicholas", "Hailey", "Ezra", "Arianna",
        "Colton", "Kaylee", "Angel", "Ruby", "Brayden", "Serenity", "Jordan", "Eva", "Dominic", "Naomi", "Austin", "Nevaeh", "Ian", "Alice", "Adam",
        "Luna", "Elias", "Bella", "Jaxson", "Quinn", "Greyson", "Lydia", "Jose", "Peyton", "Ezekiel", "Melanie", "Carson", "Kylie", "Evan", "Aubree",
        "Maverick", "Mackenzie", "Bryson", "Kinsley", "Jace", "Cora", "Cooper", "Julia", "Xavier", "Taylor", "Parker", "Katherine", "Roman",
        "Madeline", "Jason", "Gianna", "Santiago", "Eliana", "Chase", "Elena", "Sawyer", "Athena", "Gavin", "Emma", "Leonardo", "Jacob", "Kayden",
        "Mia", "Ayden", "Oliver",
    ];

    /// <summary>
    /// A hash of <paramref name="text"/> that never changes between processes or machines: 32-bit FNV-1a
    /// over its UTF-16 code units, read as a signed int. Null hashes as the empty text.
    /// </summary>
    public static int StableHash(string? text)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in text ?? string.Empty)
            {
                hash ^= c;
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    /// <summary>The entry at |h mod 199| of the list, h the stable hash of <paramref name="deviceId"/>.</summary>
    public static string ForDevice(string? deviceId) => All[Math.Abs(StableHash(deviceId) % All.Count)];
}
