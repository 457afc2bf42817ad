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
    private readonly List<FileInfo> files = [];

    public override void Init(object[] args)
    {
        var audio = AudioSourceManager.Instance;
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            audio.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.SavePanel, true);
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
                m_ui.Text_Status.Content = "剪贴板里没有文字：请先复制导出的存档文字";
            else
                Offer(() => SaveExport.Read(text));
        });
        Button[] buttons = [m_ui.Btn_File1, m_ui.Btn_File2, m_ui.Btn_File3];
        for (int i = 0; i < buttons.Length; i++)
        {
            int at = i;
            buttons[i].OnClick.AddListener(() =>
            {
                audio.PlayCommanBtnClick();
                if (at < files.Count)
                    Offer(() => SaveExportFiles.Read(files[at]));
            });
        }
        ShowFiles();
    }

    /// <summary>What the player is told about a refused text, in place of the reason's English word.</summary>
    public static string Refusal(SaveExportException e) => e.Message switch
    {
        "cut off" => "无法导入：存档文字不完整，请从头到尾完整复制。当前进度未改动",
        "changed" => "无法导入：存档文字在传递中被改动，请重新复制导出的原文。当前进度未改动",
        "a newer format" => "无法导入：这是新版游戏导出的存档，请先更新游戏。当前进度未改动",
        _ => "无法导入：这不是书官导出的存档文字。当前进度未改动",
    };

    private void Export()
    {
        var player = DataMgr.Instance.mPlayerData;
        if (player is null || !DataMgr.MayWriteFolder)
        {
            m_ui.Text_Status.Content = "现在还不能导出存档";
            return;
        }
        string text = SaveExport.Write(player);
        string path;
        try
        {
            path = SaveExportFiles.Write(Engine.PersistentDataPath, text, Tools.TimeProvider.GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Error($"导出存档失败 {Engine.PersistentDataPath}：{e.Message}");
            m_ui.Text_Status.Content = $"导出失败，无法写入数据文件夹：{e.Message}";
            return;
        }
        Engine.Backend.SetClipboardText(text);
        m_ui.Text_Status.Content = $"已导出到 {path}\n存档文字也已复制到剪贴板";
        UIManager.ShowTip("存档已导出", 1500);
        ShowFiles();
    }

    private void Offer(Func<PlayerData> read)
    {
        PlayerData incoming;
        try
        {
            incoming = read();
        }
        catch (SaveExportException e)
        {
            m_ui.Text_Status.Content = Refusal(e);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_ui.Text_Status.Content = $"无法导入：文件读不出来（{e.Message}）。当前进度未改动";
            return;
        }
        m_ui.Text_Status.Content = "";
        UIManager.OpenUI(UIPanel.SaveConfirmPanel, [incoming]);
    }

    private void ShowFiles()
    {
        files.Clear();
        files.AddRange(SaveExportFiles.List(Engine.PersistentDataPath));
        Button[] buttons = [m_ui.Btn_File1, m_ui.Btn_File2, m_ui.Btn_File3];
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
