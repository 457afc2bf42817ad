using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>The statistics screen's widgets, set in its template.</summary>
public sealed class StatisticsPanel_Link : Component
{
    [CloseControl]
    public Button Btn_Exit = null!;

    public ListView List_Statistics = null!;
}
