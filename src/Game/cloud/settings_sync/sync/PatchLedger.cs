using System.Collections;
using System.Globalization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSettings;

/// <inheritdoc cref="IPatchLedger"/>
/// <remarks>
/// The patches are kept with the id and version of the copy they were computed against; against any other
/// copy they mean nothing and are dropped. All of them share that base, so the service, which takes one
/// patch per version, applied at most one. The record is written to storage before each patch leaves, as
/// the answer may be lost with the process too. Main thread.
/// </remarks>
public sealed class PatchLedger : IPatchLedger
{
    /// <summary>How many unanswered patches against one copy are kept; older ones are dropped.</summary>
    public const int MaxPatches = 8;

    private readonly ILocalStorageObject<PendingPatchData> _storage;
    private readonly Action _flush;
    private PendingPatchData _data;

    /// <param name="storage">The record's slot.</param>
    /// <param name="flush">Writes the preferences to storage now; the prefs' own flush by default.</param>
    public PatchLedger(ILocalStorageObject<PendingPatchData> storage, Action? flush = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _flush = flush ?? CorvanePlayerPrefs.Flush;
        _data = _storage.Load();
    }

    /// <summary>The patches noted and not yet settled, oldest first.</summary>
    public IReadOnlyList<SentPatch> Pending => _data.Patches;

    public void Record(UserSettingsDTO basis, string patchId, Hashtable set, Hashtable unset)
    {
        ArgumentNullException.ThrowIfNull(basis);
        ArgumentException.ThrowIfNullOrEmpty(patchId);
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(unset);
        if (!IsBase(basis)) _data = new PendingPatchData { BaseId = basis.Id, BaseVersion = basis.Version };
        _data.Patches.Add(new SentPatch { PatchId = patchId, Set = set, Unset = unset });
        if (_data.Patches.Count > MaxPatches) _data.Patches.RemoveRange(0, _data.Patches.Count - MaxPatches);
        _storage.Save(_data);
        _flush();
    }

    public UserSettingsDTO? CopyWithAppliedPatch(UserSettingsDTO? cached, UserSettingsResult answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (cached is null || _data.Patches.Count == 0 || !IsBase(cached) || answer.UserSettings is not { } newer || newer.Version <= cached.Version) return null;
        var log = answer.AppliedPatches ?? [];
        foreach (var entry in log)
        {
            if (entry.PatchId is null || entry.Version <= cached.Version || _data.Patches.Find(p => p.PatchId == entry.PatchId) is not { } patch) continue;
            Log.Info(LogCategory.Instance, () => string.Create(CultureInfo.InvariantCulture,
                $"The patch sent at version {cached.Version} whose answer was lost was applied at version {entry.Version}; its changes count once."));
            return Applied(cached, patch, entry.Version);
        }
        // Every version since the base is in the log, and none was made by a patch of this device.
        bool complete = Enumerable.Range(cached.Version + 1, newer.Version - cached.Version).All(v => log.Exists(e => e.Version == v));
        if (!complete)
        {
            Log.Warning(LogCategory.Instance, () => string.Create(CultureInfo.InvariantCulture,
                $"The service's log does not reach back to version {cached.Version}: whether the unanswered patch was applied is unknown, and it counts as not applied."));
        }
        return null;
    }

    public void Clear()
    {
        if (_data.Patches.Count == 0 && _data.BaseId is null) return;
        _data = new PendingPatchData();
        _storage.Save(_data);
    }

    private bool IsBase(UserSettingsDTO copy) => string.Equals(copy.Id, _data.BaseId, StringComparison.Ordinal) && copy.Version == _data.BaseVersion && _data.Patches.Count > 0;

    /// <summary>A new copy of <paramref name="basis"/> with the patch's paths set and unset as the service applies them, at <paramref name="version"/>.</summary>
    public static UserSettingsDTO Applied(UserSettingsDTO basis, SentPatch patch, int version)
    {
        ArgumentNullException.ThrowIfNull(basis);
        ArgumentNullException.ThrowIfNull(patch);
        var tables = new Hashtable
        {
            [UserSettingsManager.PrivateSettingsKey] = CopyTable(basis.PrivateSettings),
            [UserSettingsManager.PublicSettingsKey] = CopyTable(basis.PublicSettings),
        };
        foreach (DictionaryEntry entry in patch.Set ?? [])
        {
            if (Segments(entry.Key) is { } segments) SetPath(tables, segments, CopyValue(entry.Value));
        }
        foreach (DictionaryEntry entry in patch.Unset ?? [])
        {
            if (Segments(entry.Key) is { } segments) UnsetPath(tables, segments);
        }
        return new UserSettingsDTO
        {
            Id = basis.Id, UserId = basis.UserId, Version = version,
            PrivateSettings = (Hashtable)tables[UserSettingsManager.PrivateSettingsKey]!, PublicSettings = (Hashtable)tables[UserSettingsManager.PublicSettingsKey]!,
        };
    }

    private static string[]? Segments(object key) =>
        Convert.ToString(key, CultureInfo.InvariantCulture) is { Length: > 0 } path && path.Split('.') is { Length: >= 2 } segments ? segments : null;

    /// <summary>Sets the value at the path, making the tables on the way (a value that stands in the way is replaced by a table).</summary>
    private static void SetPath(Hashtable root, string[] segments, object? value)
    {
        var node = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not Hashtable next)
            {
                next = [];
                node[segments[i]] = next;
            }
            node = next;
        }
        node[segments[^1]] = value;
    }

    private static void UnsetPath(Hashtable root, string[] segments)
    {
        var node = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not Hashtable next) return;
            node = next;
        }
        node.Remove(segments[^1]);
    }

    private static Hashtable CopyTable(Hashtable? table) => table is null ? [] : (Hashtable)CopyValue(table)!;

    /// <summary>A value tree copied through its JSON text: nothing of it is shared with the original.</summary>
    private static object? CopyValue(object? value) => value is Hashtable or ArrayList ? JsonSerializer.ParseTree(JsonSerializer.WriteTree(value)) : value;
}
