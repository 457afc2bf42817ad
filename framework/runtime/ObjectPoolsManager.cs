using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Routines;

namespace Tindrel;

/// <summary>
/// The registry of object pools, one per template, all under the root object "N_ObjectPools".
/// When the root is gone (a scene change), the next spawn starts afresh. Main thread only.
/// </summary>
public sealed class ObjectPoolsManager : Singleton<ObjectPoolsManager>
{
    private readonly string poolsParentName = "N_ObjectPools";
    private readonly List<ObjectPool> objectPoolsList = [];
    private readonly Dictionary<SceneObject, ObjectPool> objectsDictionary = [];
    private SceneObject? poolsParent;

    // The pools and their objects are the running engine's.
    private ObjectPoolsManager() => Engine.Ended += _ => Forget();

    /// <summary>Takes an object from the template's pool, making the pool if needed; null for no template.</summary>
    public SceneObject? Spawn(SceneObject? prefab, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (prefab is null)
            return null;
        CreatePoolsParentIfNull();
        var pool = FindPoolByPrefabOrCreatePool(prefab);
        var go = pool.Spawn(position, rotation, parent);
        // An object handed out again after a direct return to its pool keeps a single record.
        objectsDictionary[go] = pool;
        return go;
    }

    /// <summary>
    /// Returns the object to its pool after <paramref name="delayTime"/> seconds of game time; with
    /// no delay, within this call.
    /// </summary>
    public void Despawn(SceneObject? go, float delayTime)
    {
        if (go is null)
            return;
        MonoManager.StartCoroutine(DespawnCoroutine(go, delayTime));
    }

    private void CreatePoolsParentIfNull()
    {
        if (poolsParent is { IsDestroyed: false })
            return;
        Forget();
        poolsParent = new SceneObject(poolsParentName);
    }

    private void Forget()
    {
        objectPoolsList.Clear();
        objectsDictionary.Clear();
        poolsParent = null;
    }

    private ObjectPool FindPoolByPrefabOrCreatePool(SceneObject prefab)
    {
        CreatePoolsParentIfNull();
        if (FindPoolByPrefab(prefab) is { } found)
            return found;
        var pool = new SceneObject("ObjectPool_" + prefab.Name).AddComponent<ObjectPool>();
        pool.prefab = prefab;
        pool.Transform.SetParent(poolsParent!.Transform, worldPositionStays: true);
        objectPoolsList.Add(pool);
        return pool;
    }

    private ObjectPool? FindPoolByPrefab(SceneObject prefab)
    {
        foreach (var pool in objectPoolsList)
        {
            if (pool.prefab == prefab)
                return pool;
        }
        return null;
    }

    private ObjectPool? FindPoolByUsedGameObject(SceneObject go)
    {
        foreach (var pool in objectPoolsList)
        {
            if (pool.usedGameObjectList.Contains(go))
                return pool;
        }
        return null;
    }

    private IEnumerator DespawnCoroutine(SceneObject go, float delayTime)
    {
        if (delayTime > 0)
            yield return new WaitSeconds(delayTime);
        var pool = objectsDictionary.Remove(go, out var recorded) ? recorded : FindPoolByUsedGameObject(go);
        pool?.Despawn(go);
    }
}
