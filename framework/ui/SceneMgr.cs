using System.Collections;
using Kiln;
using Kiln.Content;
using Kiln.Routines;
using Tindrel;

/// <summary>
/// Loads a scene in the background behind a loading screen: the shown percentage grows one point
/// per frame, the new scene is held back until that reaches 100 and the engine's load is nearly
/// done, then two more seconds pass before it replaces the current scene.
/// </summary>
public class SceneMgr : ComponentSingleton<SceneMgr>
{
    public event OnPercentEventHandler? OnPercent;

    public event Action? OnLoadLevel;

    public event Action? OnDone;

    public string SceneName = "";
    public SceneLoadOperation? ao;
    public float percent;

    /// <summary>Raises <see cref="OnLoadLevel"/>; the scene name is not used.</summary>
    public void LoadSceneAsync(string sceneName) => OnLoadLevel?.Invoke();

    /// <summary>
    /// Starts the stepped load of <paramref name="sceneName"/> on this component, so it lives
    /// through the scene change. Its first step runs inside this call.
    /// </summary>
    public Routine LoadScene(string sceneName) => StartRoutine(LoadSceneAsy(sceneName));

    /// <summary>Raises <see cref="OnLoadLevel"/> once the resource manager says local loading is done.</summary>
    protected void Initialize() => ResourceMgr.Instance.OnDone += () => OnLoadLevel?.Invoke();

    private IEnumerator LoadSceneAsy(string sceneName)
    {
        percent = 0;
        ao = Engine.Scenes.LoadAsync(sceneName);
        SceneName = sceneName;
        ao.AllowActivation = false;
        OnPercent?.Invoke(0, "开始加载场景" + sceneName);
        while (ao.Progress < 0.9f || percent < 1f)
        {
            percent += 0.01f;
            OnPercent?.Invoke(percent, $"开始加载场景{(int)(percent * 100)}%");
            yield return WaitEndOfFrame.Instance;
        }
        yield return new WaitSeconds(2);
        OnPercent?.Invoke(percent, "加载完毕");
        ao.AllowActivation = true;
        OnDone?.Invoke();
    }
}
