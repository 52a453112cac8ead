// Writes content/AnalyticsDatabase.json: the schema hash of every analytics event class of the game.
// Run it after adding, renaming or retyping an event parameter:
//   dotnet run --project tools/EventHashes -- [content folder]
using CorvaneModules.Analytics;

string content = args.Length > 0 ? args[0] : FindContent();
var database = AnalyticsDatabase.Generate(AnalyticsDatabase.EventClassesOf(typeof(AnalyticsDatabase).Assembly));
string path = Path.Combine(content, "AnalyticsDatabase.json");
File.WriteAllText(path, database.ToJson());
Console.WriteLine($"{database.eventHashObjects.Count} event classes written to {path}");
return 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
    }
    throw new DirectoryNotFoundException("Run inside the repository or name the content folder.");
}
