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
}
