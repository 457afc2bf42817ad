namespace Game.Tests.Support;

/// <summary>Scripts that several tests play against the built game.</summary>
internal static class SessionScripts
{
    /// <summary>A first launch: accept the terms, log in, scroll the ranks and compose one.</summary>
    public const string FirstCompose = """
        click UIPanel/PrivatePanel Btn_OK
        click UIPanel/LoginPanel Btn_Login
        wait 0.5
        drag UIPanel/MainPanel LLV2_Rank 0 -400
        click UIPanel/MainPanel Btn_compose
        wait 0.2
        """;

    /// <summary>
    /// A first launch that exports from the save screen, composes a rank, then imports the export
    /// back from its file, confirming the preview: the progress is the exported one again.
    /// </summary>
    public const string ExportComposeImport = """
        click UIPanel/PrivatePanel Btn_OK
        click UIPanel/LoginPanel Btn_Login
        wait 0.5
        click UIPanel/MainPanel Btn_Sound
        click UIPanel/SoundPanel Btn_Save
        click UIPanel/SavePanel Btn_Export
        click UIPanel/SavePanel Btn_Exit
        click UIPanel/SoundPanel Btn_Exit
        drag UIPanel/MainPanel LLV2_Rank 0 -400
        click UIPanel/MainPanel Btn_compose
        wait 0.2
        click UIPanel/MainPanel Btn_Sound
        click UIPanel/SoundPanel Btn_Save
        click UIPanel/SavePanel Btn_File1
        click UIPanel/SaveConfirmPanel Btn_Sure
        wait 0.2
        """;

    /// <summary>
    /// A first launch played with keys alone (run with --AdNetwork:VideoSeconds=1): consent, log
    /// in, the bank's video, the gift code typed and redeemed, a compose, a level bought, the
    /// statistics, an export from the save screen, the click sound switched off, then Esc and
    /// Enter to quit.
    /// </summary>
    public const string KeysOnly = """
        # keys only: consent (the last control, 同意), log in
        wait 0.2
        key Shift+Tab
        key Enter
        wait 0.3
        key Tab
        key Enter
        wait 0.5
        # the bank (钱庄, the fifth control): watch a video, close it and the bank with Esc
        key Tab
        key Tab
        key Tab
        key Tab
        key Tab
        key Enter
        wait 1.2
        key Tab
        key Tab
        key Enter
        wait 1.5
        key Escape
        wait 0.2
        key Escape
        wait 0.2
        # the gift code (礼包, next): the field is the second control, then 领取
        key Tab
        key Enter
        wait 0.2
        key Tab
        key Tab
        key 7
        key A
        key 4
        key 1
        key F
        key 0
        key E
        key 8
        key 5
        key B
        key 2
        key C
        key 9
        key D
        key 6
        key 3
        key Tab
        key Enter
        wait 0.2
        key Escape
        wait 0.2
        # compose the first row (the next control after 礼包)
        key Tab
        key Enter
        wait 0.2
        # level-up: U opens it, U buys a level, Esc closes it
        key U
        wait 0.2
        key U
        wait 0.2
        key Escape
        wait 0.2
        # the settings screen (设置): the main screen's first control, six back from the compose button
        key Shift+Tab
        key Shift+Tab
        key Shift+Tab
        key Shift+Tab
        key Shift+Tab
        key Shift+Tab
        key Enter
        wait 0.2
        # On a screen just opened nothing has the focus: Tab counts from its top (关闭, 背景音乐,
        # 按键音效, ...), Shift+Tab from its bottom row (存档, then 统计 on its left).
        # 统计: the second control from the bottom; Esc brings the focus back to it
        key Shift+Tab
        key Shift+Tab
        key Enter
        wait 0.2
        key Escape
        wait 0.2
        # 存档: the next control after 统计
        key Tab
        key Enter
        wait 0.2
        # 导出存档: the save screen's second control, after 关闭; its toast goes before Esc can close the screen
        key Tab
        key Tab
        key Enter
        wait 2
        key Escape
        wait 0.2
        # Esc closes the settings screen and the focus is back on 设置: Enter opens it afresh
        key Escape
        wait 0.2
        key Enter
        wait 0.2
        # 按键音效 off: the third control from the top
        key Tab
        key Tab
        key Tab
        key Enter
        key Escape
        wait 0.2
        # Esc asks before quitting; Esc again keeps playing; Enter on the question quits
        key Escape
        wait 0.2
        key Escape
        wait 0.2
        key Escape
        wait 0.2
        key Enter
        wait 1
        """;
}
