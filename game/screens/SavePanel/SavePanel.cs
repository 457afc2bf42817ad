/*
 * Wires the save screen's buttons around one shared list, files, which ShowFiles refills and the
 * three file buttons index. Init adds the listeners and then draws the list; a successful Export
 * draws it again. Both import routes, clipboard and file, hand Offer a reader to run, so failures
 * end in one place and only a text that reads cleanly opens the confirm screen. Tell puts the
 * outcome in the status line.
 */
using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The save screen (存档): exports the progress to a dated file in the data folder and to the
/// clipboard, and imports an export text from the clipboard or from one of the newest export
/// files there. A text that cannot be used is refused here with its reason; a usable one goes
/// to the confirm screen, and nothing is replaced before the player confirms there.
/// </summary>
public sealed class SavePanel : UIBase<SavePanel_Link>
{
    private static readonly Color Refused = new(0x8C / 255f, 0x2F / 255f, 0x1B / 255f);
    private static readonly Color Done = new(0x2E / 255f, 0x5A / 255f, 0x3E / 255f);

    private readonly List<FileInfo> files = [];

    public override void Init(object[] args)
    {
        var audio = AudioSourceManager.Instance;
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.SavePanel, true);
        });
        m_ui.Btn_Backups.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.BackupPanel, []);
        });
        m_ui.Btn_Export.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            Export();
        });
        m_ui.Btn_Paste.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            string text = Engine.Backend.GetClipboardText();
            if (text.Length == 0)
                Tell("剪贴板里没有文字：请先复制导出的存档文字", true);
            else
                Offer(() => SaveExport.Read(text));
        });
        Button[] buttons = [m_ui.Btn_File1, m_ui.Btn_File2, m_ui.Btn_File3];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Each listener needs its own copy: the loop's i is a single variable shared by the
            // closures, and would be 3 for all of them once the loop ends.
            int at = i;
            buttons[i].OnClick.AddListener(() =>
            {
                audio.PlayCommanBtnClick();
                // Looked up at click time, so a button follows the list as last refilled; with two
                // files the third button (at = 2) does nothing.
                if (at < files.Count)
                    Offer(() => SaveExportFiles.Read(files[at]));
            });
        }
        ShowFiles();
    }

    private void Export()
    {
        var player = DataMgr.Instance.mPlayerData;
        var playerFiles = PlayerFiles.Of(Engine);
        if (player is null || !playerFiles.MayWrite)
        {
            Tell("现在还不能导出存档", true);
            return;
        }
        string text = SaveExport.Write(player);
        string path;
        try
        {
            path = SaveExportFiles.Write(Engine.PersistentDataPath, text, playerFiles.Clock.GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Error($"导出存档失败 {Engine.PersistentDataPath}：{e.Message}");
            Tell($"导出失败，无法写入数据文件夹：{e.Message}", true);
            return;
        }
        // Reached only once the file is written, so a failed write leaves the player's clipboard
        // as it was.
        Engine.Backend.SetClipboardText(text);
        Tell($"已导出到 {path}\n存档文字也已复制到剪贴板", false);
        UIManager.ShowTip("存档已导出", 1500);
        ShowFiles();
    }

    /// <summary>
    /// Takes the read as a delegate so that it runs inside this try; a value read by the caller
    /// would throw outside it, and the refusal would not reach the status line.
    /// </summary>
    private void Offer(Func<PlayerData> read)
    {
        PlayerData incoming;
        try
        {
            incoming = read();
        }
        catch (SaveExportException e)
        {
            Tell($"无法导入：{e.Why}。当前进度未改动", true);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"无法导入：文件读不出来（{FileProblem.Why(e)}）。当前进度未改动", true);
            return;
        }
        // Clears the message of an earlier refusal, which would otherwise still stand when the
        // player returns from the confirm screen.
        Tell("", false);
        UIManager.OpenUI(UIPanel.SaveConfirmPanel, [incoming]);
    }

    private void Tell(string text, bool failed)
    {
        m_ui.Text_Status.Content = text;
        m_ui.Text_Status.Color = failed ? Refused : Done;
    }

    private void ShowFiles()
    {
        files.Clear();
        files.AddRange(SaveExportFiles.List(Engine.PersistentDataPath));
        Button[] buttons = [m_ui.Btn_File1, m_ui.Btn_File2, m_ui.Btn_File3];
        // With one file, button 0 gets its name and buttons 1 and 2 are hidden; files beyond the
        // third stay in the list without a button.
        for (int i = 0; i < buttons.Length; i++)
        {
            bool shown = i < files.Count;
            buttons[i].Object.SetActive(shown);
            if (shown && buttons[i].Object.GetComponentInChildren<Text>() is { } label)
                label.Content = files[i].Name;
        }
        m_ui.Text_NoFiles.Object.SetActive(files.Count == 0);
    }
}
