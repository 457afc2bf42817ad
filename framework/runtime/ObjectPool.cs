using System.Numerics;
using Kiln;

namespace Tindrel;

/// <summary>
/// The pool of one template: objects handed out and idle ones, oldest first. Idle objects hang,
/// inactive, under the pool's object. Main thread only.
/// </summary>
public sealed class ObjectPool : Component
{
    public SceneObject? prefab;

    /// <summary>The bound applied on return; -1 for none.</summary>
    public int capacity = -1;

    public List<SceneObject> usedGameObjectList = [];
    public List<SceneObject> unusedGameObjectList = [];

    public int TotalGameObjectCount => usedGameObjectList.Count + unusedGameObjectList.Count;

    /// <summary>
    /// Takes the oldest idle object, placed relative to <paramref name="parent"/>, or makes a new
    /// copy placed in world space; either way it is sent "OnSpawn".
    /// </summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent)
    {
        // Idle objects destroyed by other code while they waited are forgotten, not handed out.
        unusedGameObjectList.RemoveAll(static o => o.IsDestroyed);
        SceneObject go;
        if (unusedGameObjectList.Count == 0)
        {
            var template = prefab ?? throw new InvalidOperationException($"The pool \"{Name}\" has no template.");
            go = Engine.Instantiate(template, parent, worldPositionStays: false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            usedGameObjectList.Add(go);
        }
        else
        {
            go = unusedGameObjectList[0];
            unusedGameObjectList.RemoveAt(0);
            usedGameObjectList.Add(go);
            go.Transform.LocalPosition = position;
            go.Transform.LocalRotation = rotation;
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.SetActive(true);
        }
        go.SendMessage("OnSpawn");
        return go;
    }

    /// <summary>Puts a handed-out object back, inactive, under the pool's object; anything else is ignored.</summary>
    public void Despawn(SceneObject? go)
    {
        if (go is null || !usedGameObjectList.Contains(go))
            return;
        if (capacity >= 0 && usedGameObjectList.Count >= capacity && unusedGameObjectList.Count > 0)
        {
            SceneObject.Destroy(unusedGameObjectList[0]);
            unusedGameObjectList.RemoveAt(0);
        }
        unusedGameObjectList.Add(go);
        usedGameObjectList.Remove(go);
        go.SendMessage("OnDespawn");
        go.SetActive(false);
        go.Transform.SetParent(Transform, worldPositionStays: false);
    }

    /// <summary>Puts back every handed-out object; the registry's records of them stay.</summary>
    public void DespawnAll()
    {
        int count = usedGameObjectList.Count;
        for (int i = 0; i < count; i++)
            Despawn(usedGameObjectList[0]);
        usedGameObjectList.Clear();
    }

    /// <summary>Makes <paramref name="amount"/> idle objects in advance, named exactly like the template.</summary>
    public void Preload(int amount)
    {
        if (prefab is null)
            return;
        for (int i = 0; i < amount; i++)
        {
            var go = Engine.Instantiate(prefab);
            go.Transform.Position = Vector3.Zero;
            go.Transform.Rotation = Quaternion.Identity;
            go.SetActive(false);
            go.Transform.SetParent(Transform, worldPositionStays: false);
            unusedGameObjectList.Add(go);
            go.Name = prefab.Name;
        }
    }
}
