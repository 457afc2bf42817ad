using Kiln;
using Kiln.Content;
using Kiln.UI;
using Tindrel;

/// <summary>A line of the statistics screen: what is counted and its value, each set in the row's template.</summary>
public sealed class StatisticsRow : Component, ITemplateCheck
{
    public Text Text_Name = null!;

    public Text Text_Value = null!;

    void ITemplateCheck.CheckBuilt() => LinkCheck<StatisticsRow>.CheckSet(this, nameof(StatisticsRow));

    public void SetData(string name, string value)
    {
        Text_Name.Content = name;
        Text_Value.Content = value;
    }
}
