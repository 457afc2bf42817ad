namespace Kiln.Raylib;

/// <summary>A standalone font file in memory, ready for Raylib, and where it came from.</summary>
internal sealed record FontChoice(string Path, int Face, byte[] Bytes, string Extension, bool HasChinese, bool HasDigits);
