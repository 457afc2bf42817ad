/// <summary>What the confirm dialog shows and does: its title, its text and the two button actions (either may be null).</summary>
public class CommonPanelData
{
    public string? title;

    public string? content;

    public Action? sureAction;

    public Action? cancelAction;
}
