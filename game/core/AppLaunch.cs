using Kiln;
using Tindrel;

/// <summary>
/// Starts the game when the first scene creates it: loads the configuration, then the save. A
/// configuration that cannot be loaded stops the launch with one message and a non-zero exit code,
/// before anything touches the save.
/// </summary>
public sealed class AppLaunch : Component
{
    /// <summary>The exit code of a launch stopped by bad configuration.</summary>
    public const int ConfigFailureExitCode = 3;

    protected override void OnCreate()
    {
        try
        {
            ConfigInfoMgr.Instance.Init();
        }
        catch (ConfigLoadException e)
        {
            NLog.Error(e.Message);
            LaunchFailureScreen.Show(Engine, e.Message, ConfigFailureExitCode);
            return;
        }
        DataMgr.Instance.Init();
    }
}
