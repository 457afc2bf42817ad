/// <summary>The curve a counting number runs along.</summary>
public enum ChangeType
{
    Linear = 0,
    Easein = 1,
    Easeout = 2,
}
