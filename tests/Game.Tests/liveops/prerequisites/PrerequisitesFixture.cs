using System.Collections;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Prerequisites;
using CorvaneModules.Prerequisites.Analytics.Events;
using CorvaneModules.Prerequisites.Persistance;
using Fibers;

namespace AmberLume.Game.Tests.Liveops.Prerequisites;

/// <summary>A kind of prerequisite named by an image path.</summary>
internal sealed class ImagePrerequisite(string? identifier) : Prerequisite(identifier);

/// <summary>A second kind, for what is told apart by kind.</summary>
internal sealed class BundlePrerequisite(string? identifier) : Prerequisite(identifier);

/// <summary>A kind no checker serves.</summary>
internal sealed class StrayPrerequisite(string? identifier) : Prerequisite(identifier);

/// <summary>How a fixture resolver ends a resolve.</summary>
internal enum ResolveOutcome
{
    Succeed,
    Fail,
    ThrowAtStart,
    ThrowInStep,
}

/// <summary>A checker of one kind over a set of present identifiers; it can be told to throw for one identifier.</summary>
internal class FixtureChecker(string id, Type kind) : IPrerequisiteChecker
{
    public HashSet<string> Present { get; } = new(StringComparer.Ordinal);

    public List<string> Checked { get; } = [];

    public string? ThrowsFor { get; set; }

    public string GetId() => id;

    public Type PrerequisiteType => kind;

    public bool IsFulfilled(IPrerequisite prerequisite)
    {
        string identifier = prerequisite.GetIdentifier() ?? string.Empty;
        Checked.Add(identifier);
        if (identifier == ThrowsFor) throw new InvalidOperationException("checker broke on " + identifier);
        return Present.Contains(identifier);
    }
}

/// <summary>A resolver that takes two steps per resolve and ends each as its identifier's outcome says (a success by default).</summary>
internal sealed class FixtureResolver(string id, Type kind) : FixtureChecker(id, kind), IPrerequisiteResolver
{
    public Dictionary<string, ResolveOutcome> Outcomes { get; } = new(StringComparer.Ordinal);

    public List<string> Resolved { get; } = [];

    public List<string> Deleted { get; } = [];

    public List<string> Loaded { get; } = [];

    public IEnumerator Resolve(IPrerequisite prerequisite, EnumeratorResult<bool> result)
    {
        string identifier = prerequisite.GetIdentifier() ?? string.Empty;
        Resolved.Add(identifier);
        var outcome = Outcomes.GetValueOrDefault(identifier, ResolveOutcome.Succeed);
        if (outcome == ResolveOutcome.ThrowAtStart) throw new InvalidOperationException("resolver broke before it began");
        return Obtain(identifier, outcome, result);
    }

    private IEnumerator Obtain(string identifier, ResolveOutcome outcome, EnumeratorResult<bool> result)
    {
        yield return null;
        if (outcome == ResolveOutcome.ThrowInStep) throw new InvalidOperationException("resolver broke halfway");
        if (outcome != ResolveOutcome.Succeed) yield break;
        Present.Add(identifier);
        result.value = true;
    }

    public void DeleteAsset(string prerequisiteId)
    {
        Deleted.Add(prerequisiteId);
        Present.Remove(prerequisiteId);
    }

    public T? LoadAsset<T>(IPrerequisite prerequisite) where T : class
    {
        Loaded.Add(prerequisite.GetIdentifier() ?? string.Empty);
        return ("asset " + prerequisite.GetIdentifier()) as T;
    }
}

/// <summary>A provider of fixed lists, for everything and per context; it can be told to throw after it gave its list.</summary>
internal sealed class FixtureProvider(params IPrerequisite[] all) : IPrerequisitesProvider
{
    public List<IPrerequisite> All { get; } = [.. all];

    public Dictionary<string, List<IPrerequisite>> ByContext { get; } = new(StringComparer.Ordinal);

    public bool Throws { get; set; }

    public IEnumerable<IPrerequisite> GetAllPrerequisites() => Give(All);

    public IEnumerable<IPrerequisite> GetPrerequisitesForContext(string context) => Give(ByContext.GetValueOrDefault(context) ?? []);

    private IEnumerable<IPrerequisite> Give(List<IPrerequisite> list)
    {
        foreach (var prerequisite in list) yield return prerequisite;
        if (Throws) throw new InvalidOperationException("provider broke");
    }
}

/// <summary>A text slot in memory that counts its saves.</summary>
internal sealed class MemorySlot : ILocalStorageString
{
    public string Text { get; set; } = string.Empty;

    public int Saves { get; private set; }

    public void Save(string data)
    {
        Text = data;
        Saves++;
    }

    public string Load() => Text;

    public bool Exists() => Text.Length > 0;

    public void Delete() => Text = string.Empty;
}

/// <summary>The framework as its builder composes it, over a manual clock, a memory slot and recorded analytics.</summary>
internal sealed class PrerequisitesHarness
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public PrerequisitesHarness(MemorySlot? slot = null, ManualClock? clock = null)
    {
        Slot = slot ?? new MemorySlot();
        Clock = clock ?? new ManualClock(Start);
        var builder = new PrerequisitesSystemBuilder(Analytics, new ExpirationConfiguration { AssetExpirationTime = TimeSpan.FromDays(30) })
        {
            Clock = Clock,
            Storage = Slot,
        };
        System = Assert.IsType<PrerequisitesSystem>(builder.Build());
    }

    public RecordingAnalytics Analytics { get; } = new();

    public ManualClock Clock { get; }

    public MemorySlot Slot { get; }

    public PrerequisitesSystem System { get; }

    public IAssetPrerequisites Prerequisites => System.assetPrerequisites;

    public void RunPass() => new Fiber(Prerequisites.ResolvePrerequisites(), FiberBucket.Manual).StepUntilTerminated();

    /// <summary>The prerequisite events as "name identifier resolver", and the client errors as "clientError name".</summary>
    public List<string> Events() => [.. Analytics.Events.Select(Describe)];

    public List<string> ClientErrors() => [.. Analytics.Events.Select(e => e.Event).OfType<ClientErrorEvent>().Select(e => e.errorName.Value)];

    /// <summary>The stored list as the slot holds it now.</summary>
    public List<(string Prerequisite, string Resolver, DateTime LastLoaded)> Stored()
    {
        if (Slot.Text.Length == 0) return [];
        var state = StoredJson.Decode<CachedPrerequisitePersistableState>(Slot.Text, out string? problem) ?? throw new InvalidOperationException(problem);
        return [.. state.CachedPrerequisites.Select(e => (e.PrerequisiteId, e.ResolverId, e.LastLoaded))];
    }

    private static string Describe(LoggedEvent logged) => logged.Event switch
    {
        PrerequisiteEventBase e => $"{logged.Name} {e.PrerequisiteId.Value} {e.PrerequisiteResolverId.Value}",
        ClientErrorEvent e => "clientError " + e.errorName.Value,
        _ => logged.Name,
    };
}
