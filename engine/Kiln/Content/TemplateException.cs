namespace Kiln.Content;

/// <summary>
/// A template that cannot be read or built; the message, one line, names the file and the place.
/// </summary>
public sealed class TemplateException(string file, string objectPath, string problem, Exception? inner = null)
    : Exception($"{file}: at \"{objectPath}\": {OneLine(problem)}", inner)
{
    public string File { get; } = file;

    public string ObjectPath { get; } = objectPath;

    // The JSON reader quotes the character it stumbled on, a line break or a NUL as well.
    private static string OneLine(string text) =>
        string.Create(text.Length, text, static (span, t) =>
        {
            for (int i = 0; i < t.Length; i++)
                span[i] = char.IsControl(t[i]) ? ' ' : t[i];
        });
}
