using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

// Usage: StartRaylib FONT-FILE [--msaa | --loop SECONDS]. The window is made as the game makes its
// own (resizable, no multisampling); --msaa asks for 4x multisampling, to measure what it costs;
// --loop draws the text again every frame at 60 frames a second for that long, the bare loop the
// idle probe measures the game against. A face of a collection is rebuilt as a single font first,
// since Raylib loads single fonts only; the glyphs are those of the text drawn.
const string Text = "书官 官阶：九品 数量：12345";
byte[] file = File.ReadAllBytes(args[0]);
byte[] face = FirstFace(file);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
bool msaa = args is [_, "--msaa"];
Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "书官");
int[] codePoints = [.. Text.EnumerateRunes().Select(r => r.Value).Distinct()];
Font font;
unsafe
{
    fixed (byte* type = ".otf\0"u8)
    fixed (byte* data = face)
    fixed (int* points = codePoints)
    {
        font = Raylib.LoadFontFromMemory((sbyte*)type, data, face.Length, 36, points, codePoints.Length);
    }
}
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(42, 28, 18, 255));
Raylib.DrawTextEx(font, Text, new Vector2(20, 40), 36, 0, Color.White);
Raylib.EndDrawing();
// The measurer stops its clock at this line, as it does at the game's first frame statistics.
Console.WriteLine("drawn");
if (args is [_, "--loop", string seconds])
{
    Raylib.SetTargetFPS(60);
    double until = Raylib.GetTime() + double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture);
    while (Raylib.GetTime() < until && !Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(42, 28, 18, 255));
        Raylib.DrawTextEx(font, Text, new Vector2(20, 40), 36, 0, Color.White);
        Raylib.EndDrawing();
    }
}
Raylib.UnloadFont(font);
Raylib.CloseWindow();

static byte[] FirstFace(byte[] file)
{
    if (BinaryPrimitives.ReadUInt32BigEndian(file) != 0x74746366)
        return file;
    int directory = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12));
    int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(directory + 4));
    int header = 12 + 16 * tables;
    int total = header;
    for (int i = 0; i < tables; i++)
        total += (int)((BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(directory + 24 + 16 * i)) + 3) & ~3u);
    var font = new byte[total];
    file.AsSpan(directory, 12).CopyTo(font);
    int at = header;
    for (int i = 0; i < tables; i++)
    {
        int record = directory + 12 + 16 * i;
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 12));
        file.AsSpan(record, 8).CopyTo(font.AsSpan(12 + 16 * i));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), (uint)at);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 12), (uint)length);
        file.AsSpan(offset, length).CopyTo(font.AsSpan(at));
        at += (length + 3) & ~3;
    }
    return font;
}
