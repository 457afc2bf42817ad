namespace Kiln.Scripting;

/// <summary>A script line that cannot be read or carried out; the message names the file and line.</summary>
public sealed class ScriptException(string message) : Exception(message);
