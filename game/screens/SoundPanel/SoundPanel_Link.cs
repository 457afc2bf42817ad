using Kiln;
using Kiln.UI;

/// <summary>The sound screen's widgets, set in its template.</summary>
public sealed class SoundPanel_Link : Component
{
    public Button Btn_Exit = null!;

    public Toggle Toggle_Music = null!;

    public Toggle Toggle_Effect = null!;

    public Button Btn_Backups = null!;
}
