namespace Kiln.UI;

/// <summary>One drawing operation of a frame.</summary>
public readonly record struct DrawCommand(string? Text);
