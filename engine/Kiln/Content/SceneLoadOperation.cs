using Kiln.Routines;

namespace Kiln.Content;

/// <summary>
/// A background scene load. Its progress stops at 0.9 once the scene is read, until
/// <see cref="AllowActivation"/> is true; the scene then replaces the current one at the end of
/// that frame and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : PendingOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>Whether the loaded scene may replace the current one; true unless switched off.</summary>
    public bool AllowActivation { get; set; } = true;

    internal Template? Scene { get; set; }

    internal void SetProgress(float value) => Progress = value;

    internal void Finish() => Complete();
}
