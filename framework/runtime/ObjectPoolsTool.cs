using System.Numerics;
using Kiln;

namespace Tindrel;

/// <summary>Shortcuts to <see cref="ObjectPoolsManager"/>.</summary>
public static class ObjectPoolsTool
{
    /// <summary>Spawns from the template's pool; the object is not handed back.</summary>
    public static void Spawn(SceneObject? prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        ObjectPoolsManager.Instance.Spawn(prefab, position, rotation, parent);

    public static void Despawn(SceneObject? go, float delayTime) => ObjectPoolsManager.Instance.Despawn(go, delayTime);
}
