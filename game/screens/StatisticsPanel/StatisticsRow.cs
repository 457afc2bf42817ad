using Kiln.UI;
using Tindrel;

/// <summary>A line of the statistics screen: what is counted, and its value.</summary>
public sealed class StatisticsRow : LinkedComponent<StatisticsRow>
{
    public Text Text_Name = null!;

    public Text Text_Value = null!;

    public void SetData(string name, string value)
    {
        Text_Name.Content = name;
        Text_Value.Content = value;
    }
}
