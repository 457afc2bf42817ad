/// <summary>The base of every configuration record: its key in its table.</summary>
public class ConfigBase
{
    public string? Id { get; set; }
}
