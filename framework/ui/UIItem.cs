/// <summary>A sample panel argument.</summary>
public class UIItem
{
    public string? Name;
}
