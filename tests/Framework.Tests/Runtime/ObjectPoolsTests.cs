/*
 * Checks ObjectPoolsManager, which hands out objects made from a template and takes them back for
 * reuse. Spawn makes, when needed, a root named N_ObjectPools and under it a pool named after the
 * template; Despawn switches the object off and moves it from the pool's used list to its unused
 * one. Coin, a component on the template, counts the notifications its object gets. CoinPool finds
 * the pool by name, so a test must spawn before using it.
 */
using System.Numerics;
using Kiln;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

public class ObjectPoolsTests
{
    private static ObjectPoolsManager Pools => ObjectPoolsManager.Instance;

    private static SceneObject Template()
    {
        var template = new SceneObject("Coin");
        template.AddComponent<Coin>();
        return template;
    }

    /// <summary>
    /// Looked up again at each use, so it finds the new pool after the old one was destroyed. Keep
    /// the result in a local to stay with one pool.
    /// </summary>
    private static ObjectPool CoinPool => SceneObject.Find("ObjectPool_Coin")!.GetComponent<ObjectPool>()!;

    [Fact]
    public void SpawnReturnSpawn_ReusesTheObject_WithItsNotifications()
    {
        using var d = new EngineDriver();
        var template = Template();

        var first = Pools.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity, null)!;
        var root = SceneObject.Find("N_ObjectPools")!;
        Assert.Equal(["ObjectPool_Coin"], Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).Object.Name));
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Equal(1, first.GetComponent<Coin>()!.Spawns);

        // A delay of 0 returns the object within the call, so the checks need no frame.
        Pools.Despawn(first, 0);
        Assert.False(first.ActiveSelf);
        Assert.Equal("ObjectPool_Coin", first.Parent!.Name);
        Assert.Equal(1, first.GetComponent<Coin>()!.Despawns);

        var again = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.Same(first, again);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(2, first.GetComponent<Coin>()!.Spawns);
        // The total is still 1 after two spawns, which shows that the second one made nothing new.
        Assert.Equal(1, root.Transform.GetChild(0).Object.GetComponent<ObjectPool>()!.TotalGameObjectCount);
    }

    [Fact]
    public void ADelayedReturn_LeavesTheObjectInUseForThatLongOfGameTime()
    {
        using var d = new EngineDriver();
        var go = Pools.Spawn(Template(), Vector3.Zero, Quaternion.Identity, null)!;

        Pools.Despawn(go, 5);
        // At 4.9 s the object is still out; the next 0.2 s passes the 5 s mark.
        d.RunFor(4.9);
        Assert.True(go.ActiveSelf);
        d.RunFor(0.2);

        Assert.False(go.ActiveSelf);
        Assert.Contains(go, CoinPool.unusedGameObjectList);
    }

    [Fact]
    public void ReturningTwiceOrReturningNothing_ChangesNothing()
    {
        using var d = new EngineDriver();
        var template = Template();
        var go = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
        var stranger = new SceneObject("Stranger");

        Pools.Despawn(go, 0);
        // The second return must not notify again or list the object twice, or two later spawns
        // could share it. Hence one Despawns call and a total of 1.
        Pools.Despawn(go, 0);
        // This object came from no pool, so it must not be adopted: its parent stays null.
        Pools.Despawn(stranger, 0);
        Pools.Despawn(null, 0);

        Assert.Equal(1, go.GetComponent<Coin>()!.Despawns);
        Assert.Equal(1, CoinPool.TotalGameObjectCount);
        Assert.Null(stranger.Parent);
        Assert.Null(Pools.Spawn(null, Vector3.Zero, Quaternion.Identity, null));
    }

    [Fact]
    public void Preload_MakesIdleObjectsNamedLikeTheTemplate_ThatLaterSpawnsUse()
    {
        using var d = new EngineDriver();
        var template = Template();
        var first = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
        var pool = CoinPool;
        Pools.Despawn(first, 0);
        // Makes the pool forget the first coin, so the final total is the three preloaded objects
        // and not four.
        pool.unusedGameObjectList.Clear();

        pool.Preload(3);
        // Copies the list, because the spawns below take objects out of the live one.
        var idle = pool.unusedGameObjectList.ToList();
        Assert.Equal(3, idle.Count);
        Assert.All(idle, o => Assert.True(!o.ActiveSelf && o.Name == "Coin" && o.Parent == pool.Object));

        var spawned = Enumerable.Range(0, 3).Select(_ => Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!).ToList();

        // The order matters here too: idle objects are handed out from the front, oldest first.
        Assert.Equal(idle, spawned);
        Assert.Equal(3, pool.TotalGameObjectCount);
    }

    [Fact]
    public void ReusedObjectsArePlacedRelativeToTheParent_NewOnesInWorldSpace()
    {
        using var d = new EngineDriver();
        var template = Template();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var fresh = Pools.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity, parent.Transform)!;
        // The parent stands at x = 10. A new object keeps x = 1 in world space, while the reused
        // one below takes the same vector as an offset from the parent and lands at 10 + 1 = 11.
        Assert.Equal(new Vector3(1, 0, 0), fresh.Transform.Position);
        Pools.Despawn(fresh, 0);
        var reused = Pools.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity, parent.Transform)!;

        Assert.Same(parent, reused.Parent);
        Assert.Equal(new Vector3(11, 0, 0), reused.Transform.Position);
    }

    [Fact]
    public void ACapacity_DestroysTheOldestIdleObjectOnReturn()
    {
        using var d = new EngineDriver();
        var template = Template();
        var a = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
        var b = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
        var pool = CoinPool;
        Pools.Despawn(a, 0);
        // Set while one object is already idle, so returning b would make two. The older one, a,
        // is destroyed to keep within the limit, and the frame below lets that take effect.
        pool.capacity = 1;

        Pools.Despawn(b, 0);
        d.Frame();

        Assert.True(a.IsDestroyed);
        Assert.Equal([b], pool.unusedGameObjectList);
    }

    [Fact]
    public void DespawnAll_ReturnsEveryObjectInUse()
    {
        using var d = new EngineDriver();
        var template = Template();
        var spawned = Enumerable.Range(0, 3).Select(_ => Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!).ToList();
        var pool = CoinPool;

        pool.DespawnAll();

        Assert.Empty(pool.usedGameObjectList);
        // Objects enter the idle list in the order they were spawned.
        Assert.Equal(spawned, pool.unusedGameObjectList);
        Assert.All(spawned, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void OnceTheRootIsGone_TheNextSpawnStartsAfresh_AndDestroyedIdleObjectsAreSkipped()
    {
        using var d = new EngineDriver();
        var template = Template();
        var go = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
        Pools.Despawn(go, 0);
        // Destroys the object while the pool still lists it as idle. The next spawn must pass over
        // the dead entry and drop it, so the total is 1 and not 2.
        SceneObject.Destroy(go);
        d.Frame();
        var replacement = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
        Assert.NotSame(go, replacement);
        Assert.Equal(1, CoinPool.TotalGameObjectCount);

        // The pool goes with its root. The next spawn has to notice this and build both again
        // instead of using the references it held.
        SceneObject.Destroy(SceneObject.Find("N_ObjectPools"));
        d.Frame();
        var afresh = Pools.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;

        Assert.Equal("N_ObjectPools", CoinPool.Object.Parent!.Name);
        Assert.Contains(afresh, CoinPool.usedGameObjectList);
        Assert.Equal(1, CoinPool.TotalGameObjectCount);
    }

    /// <summary>
    /// Each spawned object has its own Coin, and the counts carry on through reuse, so a second
    /// spawn of one object reads 2.
    /// </summary>
    public sealed class Coin : Component, IOPPBase
    {
        public int Spawns { get; private set; }

        public int Despawns { get; private set; }

        public void OnSpawn() => Spawns++;

        public void OnDespawn() => Despawns++;
    }
}
