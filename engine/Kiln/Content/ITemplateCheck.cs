namespace Kiln.Content;

/// <summary>
/// A component that checks what its template gave it. <see cref="CheckBuilt"/> runs once a copy
/// of a template has all its members set and before any hook runs; an exception it throws fails
/// the copy as a broken template does, naming the file and the object.
/// </summary>
public interface ITemplateCheck
{
    void CheckBuilt();
}
