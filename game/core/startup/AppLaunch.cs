using Kiln;
using Tindrel;

/// <summary>
/// Starts the game when the first scene creates it: the UI manager, the configuration, the save,
/// the sound, the first screen, and last the ad network. A configuration that cannot be loaded,
/// or a save that cannot be read or kept, stops the launch with one message and a non-zero exit
/// code, and nothing is written; so does a screen's template that cannot be used, whenever the
/// screen is opened.
/// </summary>
public sealed class AppLaunch : Component
{
    /// <summary>The exit code of a launch stopped by bad configuration.</summary>
    public const int ConfigFailureExitCode = 3;

    /// <summary>The exit code of a run stopped by a screen's template that cannot be used.</summary>
    public const int TemplateFailureExitCode = 6;

    // Until the save is read, nobody knows whether the player has accepted the privacy terms.
    private bool saveRead;

    /// <summary>
    /// For a start that ends before the save is read: the file log, held until the player's
    /// consent is known, is kept when the data folder already holds a save (a returning player's,
    /// since a save is written only after consent), and otherwise goes with the run.
    /// </summary>
    public static void KeepLogOfFailedStart(string dataFolder)
    {
        if (File.Exists(Path.Combine(dataFolder, DataMgr.SaveFileName)))
            LogerWriter.Release();
    }

    protected override void OnCreate()
    {
        // A screen whose template cannot be used would stay dead, whichever button opened it. Its
        // line is the one the player reads; the stack of wherever it is caught goes to the file log.
        Engine.Resources.TemplateFailed += e =>
        {
            NLog.Error(e.Message);
            Kiln.Log.Told(e);
            if (!saveRead)
                KeepLogOfFailedStart(Engine.PersistentDataPath);
            LaunchFailureScreen.Show(Engine, e.Message, TemplateFailureExitCode);
        };
        UIManager.Instance.Init();
        Object.AddComponent<KeyboardControl>();
        try
        {
            ConfigInfoMgr.Instance.Init();
        }
        catch (ConfigLoadException e)
        {
            NLog.Error(e.Message);
            KeepLogOfFailedStart(Engine.PersistentDataPath);
            LaunchFailureScreen.Show(Engine, e.Message, ConfigFailureExitCode);
            return;
        }
        try
        {
            DataMgr.Instance.Init();
        }
        catch (SaveAccessException e)
        {
            NLog.Error(e.Message);
            KeepLogOfFailedStart(Engine.PersistentDataPath);
            LaunchFailureScreen.Show(Engine, e.Message, e.ExitCode);
            return;
        }
        saveRead = true;
        AudioSourceManager.Instance.Init();
        // Until the player has accepted the privacy terms, that screen stands in for the login
        // screen, and its accept button opens the login screen itself.
        bool consentPending = DataMgr.Instance.mPlayerData?.isShowPrivate ?? false;
        DataMgr.Instance.SuspendSaving = consentPending;
        // A launch that lost the save offers the newest backup before anything else.
        if (DataMgr.Instance.MadeNewPlayer && PlayerFiles.Of(Engine).Backups.NewestReadable() is { } found)
            UIManager.OpenUI(UIPanel.BackupOfferPanel, [found.Backup, found.Player]);
        else
            UIManager.OpenUI(consentPending ? UIPanel.PrivatePanel : UIPanel.LoginPanel, []);
        ADManager.Instance.Init();
    }
}
