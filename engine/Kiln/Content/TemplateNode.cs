/*
 * Holds what one JSON object of a template says; TemplateParser fills it in, and keys absent from
 * the text leave the defaults set here.
 */
using System.Numerics;

namespace Kiln.Content;

/// <summary>One object of a parsed template, with its components ready to build.</summary>
internal sealed class TemplateNode
{
    public string Name = "";
    public string Path = "";
    /// <summary>
    /// Position in reading order, parents before children; resolved references store this number.
    /// </summary>
    public int Index;
    public bool Active = true;
    public int Layer;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);
    public Vector2? OffsetMin;
    public Vector2? OffsetMax;
    public List<ComponentSpec> Components = [];
    public List<TemplateNode> Children = [];
}
