namespace Kiln.Scripting;

/// <summary>One line of a script: its number (from 1), its command word and its arguments.</summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Arguments);
