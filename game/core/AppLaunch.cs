using Kiln;
using Tindrel;

/// <summary>
/// Starts the game when the first scene creates it: the UI manager, the configuration, the save,
/// the sound, then the first screen. A configuration that cannot be loaded stops the launch with
/// one message and a non-zero exit code, before anything touches the save.
/// </summary>
public sealed class AppLaunch : Component
{
    /// <summary>The exit code of a launch stopped by bad configuration.</summary>
    public const int ConfigFailureExitCode = 3;

    protected override void OnCreate()
    {
        UIManager.Instance.Init();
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
        AudioSourceManager.Instance.Init();
        // Until the player has accepted the privacy terms, that screen stands in for the login
        // screen, and its accept button opens the login screen itself.
        bool consentPending = DataMgr.Instance.mPlayerData?.isShowPrivate ?? false;
        DataMgr.Instance.SuspendSaving = consentPending;
        UIManager.OpenUI(consentPending ? UIPanel.PrivatePanel : UIPanel.LoginPanel, []);
    }
}
