using AmberLume.Game.Tests.Map;
using AmberLume.LevelDash.Providers;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.LevelDash;
using static AmberLume.Game.Tests.LiveOps.LevelDash.LevelDashFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelDash;

/// <summary>
/// The level dash on the main map's content (the map fixture's six dots): rivals stand at the dots of their levels as
/// avatars, and the prize places carry the trophy of their rank. Three rewards; the player "me" stands at dot 1.
/// </summary>
public sealed class LevelDashMapAvatarsTests : IDisposable
{
    private readonly LevelDashFixture _f = new();
    private readonly MapContentFixture _map;
    private readonly Rivals _rivals;
    private readonly MainMapPlugin _plugin;

    public LevelDashMapAvatarsTests()
    {
        _map = new MapContentFixture();
        LevelDashTemplates.Register(_map.Runtime.Templates);
        _rivals = new Rivals(_f.Manager);
        _plugin = new MainMapPlugin(new LevelDashMapAvatarModifierProvider(), _f.Manager, _map.Runtime.Templates, _rivals);
    }

    public void Dispose()
    {
        _map.Dispose();
        _f.Dispose();
    }

    /// <summary>The trophy rank each avatar shows, "id:rank", by id; 0 for none.</summary>
    private string[] Trophies() =>
        [.. _map.Controller.Avatars.Avatars.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => a.Key + ":" + _plugin.Handler!.ShownRank(a.Value))];

    /// <summary>The dash joined with these entries and started; the map's runtime is the current one, so its frames run the join.</summary>
    private void Join(params CorvaneModules.CorvaneCloud.Api.LevelDashEntryDTO[] entries)
    {
        _f.Features.Schedule(available: [Dash()]);
        _f.Cloud.Script.Answer(LevelDashFixture.Join, 0, Answer(entries));
        _f.Manager.UpdateFeatureState();
        _map.Step(4);
        Assert.True(_f.Manager.IsActiveOnClient);
    }

    private void ShowMap()
    {
        _map.Controller.CreateViews(new Me(), null);
        _plugin.ViewsCreated(AmberLume.LevelDatabases.MapIdentifier.Main, _map.Controller, null!);
    }

    [Fact]
    public void RivalsStandAtTheirDotsAndThePrizePlacesCarryTheirTrophies()
    {
        // Levels 5, 4, 4, 3, 2: ranks 1, 2, 2, 3, 4; the player owns the rank-3 entry.
        Join(E("a", 5), E("b", 4), E("c", 4), E("me", 3), E("d", 2));
        _f.Manager.StartFeature();
        _f.Account.DeviceId = "me";
        ShowMap();

        Assert.Equal(["me:0", "other:a:1", "other:b:2", "other:c:2", "other:d:0"], Trophies());
        Assert.Equal(4, _map.Controller.Avatars.CurrentAvatarState!["other:a"].dotIndex);
        Assert.Equal("a", _map.Controller.Avatars.Avatars["other:a"].DeviceId);
    }

    [Fact]
    public void AFallOutOfThePrizesDropsTheTrophyAndTheEndDropsThemAll()
    {
        Join(E("a", 5), E("b", 4), E("me", 3));
        _f.Manager.StartFeature();
        ShowMap();
        Assert.Equal(["me:0", "other:a:1", "other:b:2"], Trophies());

        // b falls from rank 2 to rank 4 at the next refresh.
        _f.Manager.UpdateLocalPersistableState([Entry("a", 6), Entry("x", 5), Entry("me", 4), Entry("b", 3)], null, null);
        Assert.Equal(["me:0", "other:a:1", "other:b:0", "other:x:2"], Trophies());

        _f.Manager.EndFeature();
        Assert.Equal(["me:0"], Trophies());
    }

    [Fact]
    public void AnUnchangedBoardMakesNoNewIconAndAnAvatarWithoutDeviceIsNeverDecorated()
    {
        Join(E("a", 5), E("me", 3));
        _f.Manager.StartFeature();
        ShowMap();
        var avatar = _map.Controller.Avatars.Avatars["other:a"];
        int children = avatar.Owner.Transform.ChildCount;

        _map.Controller.UpdateAllAvatars();
        _map.Controller.UpdateAllAvatars();

        Assert.Equal(children, avatar.Owner.Transform.ChildCount);
        var me = _map.Controller.Avatars.GetMeAvatar()!;
        Assert.True(string.IsNullOrEmpty(me.DeviceId));
        _plugin.Handler!.Decorate(me, isOwn: true);
        Assert.Equal(0, _plugin.Handler.ShownRank(me));
    }

    private static Entry Entry(string device, int level) => new() { DeviceId = device, MaxLevel = level, TournamentId = 7 };

    /// <summary>The player at dot 1.</summary>
    private sealed class Me : SagaAvatarController.IAvatarInfoProvider
    {
        public SagaAvatarInfo? CreateMeAvatarInfo() => new(null, 1);

        public int GetProgressMarkerDotIndex() => 1;
    }

    /// <summary>The other entries at the dot of their level (index level − 1 on the fixture's gateless map).</summary>
    private sealed class Rivals(LevelDashManager manager) : SagaAvatarController.IOtherAvatarsSource
    {
        private List<Entry> _entries = [];

        public int Count
        {
            get
            {
                _entries = manager.IsActive ? manager.GetAllOtherEntries() : [];
                return _entries.Count;
            }
        }

        public CorvaneModules.UserSettings.CloudUser? GetCloudUser(int index) => manager.GetCloudUser(_entries[index].UserId);

        public string? GetDeviceId(int index) => _entries[index].DeviceId;

        public int GetDotIndex(int index) => _entries[index].MaxLevel - 1;
    }
}
