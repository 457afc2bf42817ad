namespace Kiln.Content;

/// <summary>A template that cannot be read or built; the message names the file and the place.</summary>
public sealed class TemplateException(string file, string objectPath, string problem, Exception? inner = null)
    : Exception($"{file}: at \"{objectPath}\": {problem}", inner)
{
    public string File { get; } = file;

    public string ObjectPath { get; } = objectPath;
}
