using System.Runtime.InteropServices;

namespace Kiln.Content;

/// <summary>
/// A picture's RGBA pixels in memory of their own, outside the managed heap, so that freeing them
/// gives the memory back at once instead of at some later collection.
/// </summary>
internal sealed unsafe class DecodedPixels : SafeHandle
{
    private readonly int length;

    public DecodedPixels(byte* pixels, int length)
        : base(IntPtr.Zero, ownsHandle: true)
    {
        SetHandle((IntPtr)pixels);
        this.length = length;
    }

    public override bool IsInvalid => handle == IntPtr.Zero;

    public ReadOnlySpan<byte> Span => new((void*)handle, length);

    // The decoder allocates with Marshal.AllocHGlobal.
    protected override bool ReleaseHandle()
    {
        Marshal.FreeHGlobal(handle);
        return true;
    }
}
