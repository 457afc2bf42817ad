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
}
