using System.Collections;
using Kiln;
using Kiln.Content;

namespace Tindrel;

/// <summary>
/// The framework's loader over the engine's resource store: synchronous loads, and stepped
/// asynchronous loads and releases that run on the update hub and call back on the main thread.
/// A resource of another type at the path counts as missing.
/// </summary>
public sealed class ResourcesManager : Singleton<ResourcesManager>
{
    private ResourcesManager()
    {
    }

    public static T? Load<T>(string path) where T : class => Instance.mLoad<T>(path);

    /// <summary>Every resource of type T under the folder path; empty when there is none.</summary>
    public static T[] LoadAll<T>(string path) where T : class => Instance.mLoadAll<T>(path);

    /// <summary>Loads in a later frame, then calls back with the resource, or null when it is missing.</summary>
    public static void LoadAsync<T>(string path, Action<T?>? callback) where T : class =>
        Instance.mLoadAsync(path, callback);

    /// <summary>Releases every loaded resource nothing uses any more, then calls back.</summary>
    public static void UnloadUnusedAssets(Action? callback) => Instance.mUnloadUnusedAssets(callback);

    private static ResourceStore Store =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Resources;

    private T? mLoad<T>(string path) where T : class => Store.Load<T>(path);

    private T[] mLoadAll<T>(string path) where T : class => Store.LoadAll<T>(path);

    private void mLoadAsync<T>(string path, Action<T?>? callback) where T : class =>
        MonoManager.StartCoroutine(LoadAsyncCoroutine(path, callback));

    private void mUnloadUnusedAssets(Action? callback) =>
        MonoManager.StartCoroutine(UnloadUnusedAssetsCoroutine(callback));

    private static IEnumerator LoadAsyncCoroutine<T>(string path, Action<T?>? callback) where T : class
    {
        var request = Store.LoadAsync<T>(path);
        yield return request;
        callback?.Invoke(request.Asset as T);
    }

    private static IEnumerator UnloadUnusedAssetsCoroutine(Action? callback)
    {
        var release = Store.ReleaseUnused();
        while (release.Progress < 1f)
            yield return null;
        callback?.Invoke();
    }
}
