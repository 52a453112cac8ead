/*
 * Tests SpawnPool: cloning and preloading instances of a template, handing them out, taking them
 * back and notifying their components. A shared fixture builds a host, a pool with its holder
 * object and a "Pieces/Gem" template whose root and "Sparkle" child both carry a Piece. Piece
 * counts the callbacks it receives, so most tests spawn, despawn and then compare counts, active
 * state and parents. Destruction takes effect during a frame, so tests that destroy something step
 * the host before looking.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Pooling;

public sealed class SpawnPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _holder;
    private readonly SpawnPool _pool;

    /// <summary>
    /// The host comes from a field initializer, which runs before this body, so a runtime exists by
    /// the time the holder, pool and template are made.
    /// </summary>
    public SpawnPoolTests()
    {
        _holder = new SceneObject("PoolHolder");
        _pool = Pools.Create("pieces", _holder);
        _host.Runtime.Templates.Register("Pieces/Gem", root =>
        {
            root.AddComponent<Piece>();
            SceneObject.Create("Sparkle", root.Transform, typeof(Piece));
        });
    }

    public void Dispose() => _host.Dispose();

    private SceneObject Gem => _host.Runtime.Templates.Get("Pieces/Gem");

    /// <summary>
    /// Records which callbacks arrived and what the object looked like at that moment, since
    /// position and active state may have changed by the time a test looks.
    /// </summary>
    private sealed class Piece : Component
    {
        public int Creates;
        public int Enables;
        public int Spawns;
        public int Despawns;
        public Vector3 PositionAtSpawn;
        public SpawnPool? SpawnedBy;
        public bool ActiveAtDespawn;

        protected internal override void OnCreate() => Creates++;

        protected internal override void OnEnable() => Enables++;

        /// <summary>
        /// The pool finds this method by its name, although it is private. The parameter is
        /// optional: Grower has an OnSpawned without one and hears the same notice.
        /// </summary>
        private void OnSpawned(SpawnPool pool)
        {
            Spawns++;
            SpawnedBy = pool;
            PositionAtSpawn = Transform.Position;
        }

        private void OnDespawned()
        {
            Despawns++;
            ActiveAtDespawn = Owner.ActiveInHierarchy;
        }
    }

    // Hears the spawn notice by adding a Piece to its object the first time, and hiding the sparkle.
    private sealed class Grower : Component
    {
        private void OnSpawned()
        {
            // The check keeps a reused instance from gaining another Piece at its second spawn.
            if (Owner.GetComponent<Piece>() is null) Owner.AddComponent<Piece>();
            Owner.Transform.Find("Sparkle")?.Owner.SetActive(false);
        }
    }

    // Sends its object back to the pool from inside the despawn notice, once.
    private sealed class Returner : Component
    {
        public SpawnPool? Pool;

        private void OnDespawned()
        {
            var pool = Pool;
            // Cleared before the call, so a notice arriving from the nested Despawn could not
            // start the cycle again.
            Pool = null;
            pool?.Despawn(Owner);
        }
    }

    /// <summary>
    /// Works for parked instances too, and fails at once if the child or its Piece is missing.
    /// </summary>
    private static Piece Sparkle(SceneObject instance) => instance.Transform.Find("Sparkle")!.Owner.GetComponent<Piece>()!;

    [Fact]
    public void PreloadMakesInactiveInstancesParkedUnderTheHolder()
    {
        var entry = _pool.AddEntry("Pieces/Gem", preload: 3);

        Assert.Equal((3, 3, 0), (entry.PreloadCount, entry.IdleCount, entry.SpawnedCount));
        Assert.Equal("Pieces/Gem", entry.TemplatePath);
        Assert.Equal(3, _holder.Transform.ChildCount);
        foreach (var child in _holder.Transform.Children)
        {
            Assert.False(child.Owner.ActiveSelf);
            // OnCreate waits for the first activation, so preloading clones the objects without
            // running their start-up code.
            Assert.Equal(0, child.Owner.GetComponent<Piece>()!.Creates);
        }
        // The path and the template object lead to the same entry. Asking for 2 when 3 exist adds
        // nothing; the total stays 3 and does not become 5.
        Assert.Same(entry, _pool.AddEntry(Gem, preload: 2));
        Assert.Equal(3, entry.TotalCount);
    }

    [Fact]
    public void SpawnPlacesActivatesAndBroadcastsOnSpawnedBeforeReturning()
    {
        var parent = new SceneObject("board");
        var instance = _pool.Spawn("Pieces/Gem", new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        var piece = instance.GetComponent<Piece>()!;

        Assert.True(instance.ActiveInHierarchy);
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.Equal((1, 1, 1), (piece.Creates, piece.Enables, piece.Spawns));
        // The position was recorded inside the notice, which proves that the instance was placed
        // before its components were told.
        Assert.Equal(new Vector3(1, 2, 3), piece.PositionAtSpawn);
        Assert.Same(_pool, piece.SpawnedBy);
        Assert.Equal(1, Sparkle(instance).Spawns);
        Assert.True(_pool.IsSpawned(instance));
        Assert.Same(Gem, _pool.TemplateOf(instance));
    }

    [Fact]
    public void DespawnBroadcastsOnDespawnedWhileActiveThenParksTheInstance()
    {
        var instance = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        // Without a parent argument the instance is taken out from under the holder and stands at
        // the top level.
        Assert.Null(instance.Transform.Parent);

        _pool.Despawn(instance);

        var piece = instance.GetComponent<Piece>()!;
        Assert.Equal(1, piece.Despawns);
        Assert.True(piece.ActiveAtDespawn);
        Assert.True(Sparkle(instance).ActiveAtDespawn);
        Assert.False(instance.ActiveSelf);
        Assert.Same(_holder.Transform, instance.Transform.Parent);
        Assert.False(_pool.IsSpawned(instance));
        // The pool still knows the template of a parked instance, although IsSpawned is already
        // false.
        Assert.Same(Gem, _pool.TemplateOf(instance));
        var entry = _pool.EntryOf(Gem)!;
        Assert.Equal((1, 0), (entry.IdleCount, entry.SpawnedCount));
    }

    [Fact]
    public void AnInstanceHiddenBeforeItsDespawnStillHearsOnDespawned()
    {
        var instance = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        instance.SetActive(false); // a merge flight hides the piece before the board returns it

        _pool.Despawn(instance);

        // Being inactive does not silence the notice: what counts is that these components have
        // been active at some time since they were made.
        Assert.Equal(1, instance.GetComponent<Piece>()!.Despawns);
        Assert.Equal(1, Sparkle(instance).Despawns);
        Assert.False(instance.ActiveSelf);
        Assert.Equal(1, _pool.EntryOf(Gem)!.IdleCount);
    }

    [Fact]
    public void APartNeverShownHearsNoOnDespawned()
    {
        var instance = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        var hidden = SceneObject.Create("Hidden", instance.Transform);
        // Hidden before the Piece is added, so its OnCreate does not run. A component that has not
        // started is not told of a despawn either.
        hidden.SetActive(false);
        var never = hidden.AddComponent<Piece>();

        _pool.Despawn(instance);

        Assert.Equal((0, 0), (never.Creates, never.Despawns));
    }

    [Fact]
    public void IdleInstancesAreReusedBeforeNewOnesAreCloned()
    {
        var first = _pool.Spawn("Pieces/Gem", Vector3.Zero, Quaternion.Identity);
        _pool.Despawn(first);

        // The parked instance is taken first; with none left idle, the next call clones. The
        // reused Piece shows 1 create but 2 enables and 2 spawns, so state set up in OnCreate is
        // carried over from one use to the next.
        var again = _pool.Spawn(Gem, new Vector3(5, 0, 0), Quaternion.Identity);
        var second = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, again);
        Assert.NotSame(first, second);
        var piece = again.GetComponent<Piece>()!;
        Assert.Equal((1, 2, 2), (piece.Creates, piece.Enables, piece.Spawns));
        Assert.Equal(new Vector3(5, 0, 0), piece.PositionAtSpawn);
        // Spawning once by path and twice by template still leaves a single entry.
        Assert.Single(_pool.Entries);
        Assert.Equal(2, _pool.EntryOf(Gem)!.SpawnedCount);
    }

    [Fact]
    public void AnEntryKeptByTheCallerSpawnsFromTheSameInstancesAsItsPathAndOnlyInItsOwnPool()
    {
        var entry = _pool.AddEntry("Pieces/Gem");
        var byPath = _pool.Spawn("Pieces/Gem", Vector3.Zero, Quaternion.Identity);
        _pool.Despawn(byPath);

        var byEntry = _pool.Spawn(entry, new Vector3(2, 0, 0), Quaternion.Identity);

        Assert.Same(byPath, byEntry);
        Assert.Same(_pool, entry.Pool);
        // The total of 1 shows that spawning through the entry took the parked instance rather
        // than making another.
        Assert.Equal((1, 1), (entry.SpawnedCount, entry.TotalCount));
        Assert.Equal((2, new Vector3(2, 0, 0)), (byEntry.GetComponent<Piece>()!.Spawns, byEntry.GetComponent<Piece>()!.PositionAtSpawn));

        var other = Pools.Create("effects", new SceneObject("EffectsHolder"));
        // An entry belongs to the pool that made it. The other pool refuses it and must not create
        // an entry of its own as a side effect.
        Assert.Throws<ArgumentException>(() => other.Spawn(entry, Vector3.Zero, Quaternion.Identity));
        Assert.Empty(other.Entries);
    }

    [Fact]
    public void TheSpawnNoticeReachesTheComponentsAnInstanceHasAtEachSpawn()
    {
        var instance = _pool.Spawn("Pieces/Gem", Vector3.Zero, Quaternion.Identity);
        var sparkle = instance.Transform.Find("Sparkle")!.Owner;
        var original = instance.GetComponent<Piece>()!;
        _pool.Despawn(instance);

        // Between two spawns, a part gains a receiver and the root loses its own.
        var added = sparkle.AddComponent<Piece>();
        SceneObject.Destroy(original);
        // The step carries out the destruction, so the root has really lost its Piece before the
        // next spawn.
        _host.Step();
        Assert.Same(instance, _pool.Spawn("Pieces/Gem", Vector3.Zero, Quaternion.Identity));

        // The destroyed Piece stays at its first spawn, and the added one hears just the second.
        // The sparkle's first Piece was there for both and has 2.
        Assert.Equal((1, 1), (original.Spawns, added.Spawns));
        Assert.Equal(2, sparkle.GetComponents<Piece>()[0].Spawns);
        Assert.Null(instance.GetComponent<Piece>());
    }

    private sealed class Plain : Component;

    private sealed class OtherPlain : Component;

    [Fact]
    public void InstancesOfLayoutsWithTheSameCountButOtherTypesOrOrderEachHearTheSpawnNoticeOnTheirOwnReceiver()
    {
        // Objects of one component layout share what the notice finds; these three differ only in which
        // types stand where, so each must hear it on its own Piece.
        _host.Runtime.Templates.Register("Layouts/PieceFirst", root => { root.AddComponent<Piece>(); root.AddComponent<Plain>(); });
        _host.Runtime.Templates.Register("Layouts/PieceSecond", root => { root.AddComponent<Plain>(); root.AddComponent<Piece>(); });
        _host.Runtime.Templates.Register("Layouts/OtherSecond", root => { root.AddComponent<OtherPlain>(); root.AddComponent<Piece>(); });
        string[] paths = ["Layouts/PieceFirst", "Layouts/PieceSecond", "Layouts/OtherSecond"];

        var instances = new List<SceneObject>();
        // The first round clones and the second reuses. If receivers were remembered by component
        // count alone, one layout's result would be applied to another and some Piece would miss
        // its notice; instead each must reach 2.
        for (int round = 0; round < 2; round++)
        {
            foreach (string path in paths)
            {
                var instance = _pool.Spawn(path, Vector3.Zero, Quaternion.Identity);
                if (round == 0) instances.Add(instance);
                _pool.Despawn(instance);
            }
        }

        Assert.Equal([2, 2, 2], instances.Select(i => i.GetComponent<Piece>()!.Spawns));
        Assert.Equal(3, instances.Distinct().Count());
    }

    [Fact]
    public void AReceiverThatChangesItsObjectDuringTheSpawnNoticeIsHeardAsByABroadcast()
    {
        var live = new SceneObject("live");
        live.AddComponent<Grower>();
        SceneObject.Create("Sparkle", live.Transform, typeof(Piece));
        // The same changes under a plain broadcast, for the reference.
        var twin = new SceneObject("twin");
        twin.AddComponent<Grower>();
        SceneObject.Create("Sparkle", twin.Transform, typeof(Piece));

        // The object "live" is the template here, so the changes its Grower makes happen on the
        // clone and leave the template as it was.
        var instance = _pool.Spawn(live, Vector3.Zero, Quaternion.Identity);
        twin.BroadcastMessage("OnSpawned", _pool);

        // The Piece added while the notice was delivered hears it; the sparkle hidden before its turn does not.
        foreach (var obj in new[] { instance, twin })
            Assert.Equal((1, 0), (obj.GetComponent<Piece>()!.Spawns, Sparkle(obj).Spawns));
        _pool.Despawn(instance);
        // The sparkle is shown again so that it could hear the second notice. Grower sits on the
        // root and hides it before its turn, so its count stays 0 while the root's Piece goes from
        // 1 to 2.
        instance.Transform.Find("Sparkle")!.Owner.SetActive(true);
        _pool.Spawn(live, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((2, 0), (instance.GetComponent<Piece>()!.Spawns, Sparkle(instance).Spawns));
    }

    [Fact]
    public void LiveObjectsServeAsTemplatesWithAnEntryMadeOnDemand()
    {
        var live = new SceneObject("live");
        live.AddComponent<Piece>();

        var instance = _pool.Spawn(live, Vector3.Zero, Quaternion.Identity);

        Assert.Same(live, _pool.TemplateOf(instance));
        Assert.Null(_pool.EntryOf(live)!.TemplatePath);
        // Serving as a template does not make an object an instance of the pool.
        Assert.Null(_pool.TemplateOf(live));
    }

    [Fact]
    public void DespawningWhatThePoolDidNotSpawnLogsAnErrorAndDoesNothing()
    {
        var stranger = new SceneObject("stranger");
        var instance = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        _pool.Despawn(instance);
        using var log = EngineLog.CaptureThisThread();

        _pool.Despawn(stranger);
        // This instance belongs to the pool but is already parked. It is refused like the
        // stranger, and its Despawns count stays 1.
        _pool.Despawn(instance);

        var errors = log.OfType(LogType.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("'stranger'", errors[0], StringComparison.Ordinal);
        Assert.Contains("'pieces'", errors[0], StringComparison.Ordinal);
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(1, instance.GetComponent<Piece>()!.Despawns);
    }

    [Fact]
    public void AnInstanceIsDespawnedOnlyIntoItsOwnPoolAndParkedOnceWhenItsNoticeDespawnsItAgain()
    {
        var other = Pools.Create("others", new SceneObject("OtherHolder"));
        var instance = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        using (var log = EngineLog.CaptureThisThread())
        {
            other.Despawn(instance);
            Assert.Single(log.OfType(LogType.Error));
        }
        // The refused call changes nothing: the instance is still out, and still known to the pool
        // that spawned it.
        Assert.True(_pool.IsSpawned(instance));
        Assert.False(other.IsSpawned(instance));
        Assert.Null(other.TemplateOf(instance));
        Assert.Same(Gem, _pool.TemplateOf(instance));

        instance.AddComponent<Returner>().Pool = _pool;
        // Returner calls Despawn again from inside the notice, before the first call has finished.
        // The instance must still be parked once, with 1 idle and not 2.
        _pool.Despawn(instance);

        var entry = _pool.EntryOf(Gem)!;
        Assert.Equal((1, 0), (entry.IdleCount, entry.SpawnedCount));
        Assert.False(_pool.IsSpawned(instance));
        var first = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        // Had the instance been parked twice, both spawns would return the same object to two
        // users.
        var second = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        Assert.Same(instance, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void DestroyingTheHolderDestroysIdleAndSpawnedInstances()
    {
        _pool.AddEntry(Gem, preload: 3);
        var spawned = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        var idle = _pool.Spawn(Gem, Vector3.Zero, Quaternion.Identity);
        _pool.Despawn(idle);
        // Two of the three preloaded instances were spawned and one of them came back, so the
        // holder has two children. The one that is not idle has not been used yet.
        var preloaded = _holder.Transform.Children.Select(c => c.Owner).Single(o => o != idle);

        SceneObject.Destroy(_holder);
        _host.Step();

        // This instance has no parent, so destroying the holder's children would not reach it; the
        // pool has to destroy it itself.
        Assert.True(spawned.IsDestroyed);
        Assert.True(idle.IsDestroyed);
        Assert.True(preloaded.IsDestroyed);
        // The name goes with the pool, while the template, which the pool does not own, lives on.
        Assert.False(Pools.TryGet("pieces", out _));
        Assert.False(Gem.IsDestroyed);
    }

    [Fact]
    public void PoolNamesAreUniqueAndUnknownNamesThrow()
    {
        Assert.Same(_pool, Pools.Get("pieces"));
        // A name in use is refused even with a different holder, so the first pool cannot be
        // replaced by accident.
        Assert.Throws<InvalidOperationException>(() => Pools.Create("pieces", new SceneObject("other")));
        var e = Assert.Throws<KeyNotFoundException>(() => Pools.Get("missing"));
        Assert.Contains("'missing'", e.Message, StringComparison.Ordinal);
    }
}
