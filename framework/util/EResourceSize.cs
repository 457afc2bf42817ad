/// <summary>The unit of <see cref="Tools.FileSize"/>.</summary>
public enum EResourceSize
{
    Byte = 0,
    KB = 1,
    MB = 2,
}
