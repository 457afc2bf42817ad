using Kiln.Text;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// The glyph textures of the font, one bucket per pixel size: whole pixel sizes up to
/// <see cref="ExactUpTo"/>, then steps of 6 %. A bucket is made the first time text is drawn at
/// its size and holds only the code points drawn at that size; new ones are rendered and added
/// at <see cref="Commit"/> (once per frame), never re-rendering what a bucket holds. Without a
/// font file every size is drawn from Raylib's built-in font. Its glyphs measure text for
/// <see cref="TextLayout"/> as they will be drawn.
/// </summary>
public sealed class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Up to this size every whole pixel size has its own bucket and is drawn unscaled.</summary>
    public const int ExactUpTo = 40;

    private const int Smallest = 4;
    private const int Largest = 400;
    private static readonly float LogStep = MathF.Log(1.06f);

    private readonly FontChoice? choice;
    private readonly Dictionary<int, GlyphBucket> buckets = [];
    private readonly List<GlyphBucket> waiting = [];
    private readonly HashSet<int> held = [];
    private readonly GlyphBucket? builtIn;

    // Text is measured glyph by glyph at one size: the bucket of the last size asked for is kept at hand.
    private float lastSize = float.NaN;
    private GlyphBucket? lastBucket;
    private float lastScale;

    internal FontAtlas(FontChoice? choice)
    {
        this.choice = choice;
        if (choice is null)
            builtIn = new GlyphBucket(RL.GetFontDefault(), held);
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath => choice?.Path;

    /// <summary>How many times glyphs were rendered: once per bucket in each commit that brought it new code points.</summary>
    public int Batches { get; private set; }

    /// <summary>How many glyphs were rendered over all buckets; a glyph a bucket holds is never rendered again.</summary>
    public int GlyphsRendered { get; private set; }

    /// <summary>How often a bucket's texture grew or a bucket opened another texture.</summary>
    public int Growths
    {
        get
        {
            int n = 0;
            foreach (var bucket in buckets.Values)
                n += bucket.Growths;
            return n;
        }
    }

    /// <summary>The sizes that have a bucket, in pixels.</summary>
    public IReadOnlyCollection<int> BucketSizes => buckets.Keys;

    /// <summary>Whether some bucket holds the code point (the built-in font: whether it has it).</summary>
    public bool Contains(int codePoint) => held.Contains(codePoint);

    internal FontChoice? Choice => choice;

    /// <summary>The pixel size of the bucket that draws text of <paramref name="size"/> pixels.</summary>
    public static int BucketSize(float size)
    {
        if (!(size < Largest))
            return Largest;
        if (size < ExactUpTo + 0.5f)
            return Math.Max(Smallest, (int)MathF.Round(size));
        int step = (int)(MathF.Log(size / ExactUpTo) / LogStep);
        int below = Step(step), above = Step(step + 1);
        int nearer = size * size < below * above ? below : above;
        return Math.Min(Largest, nearer);
    }

    private static int Step(int step) => (int)MathF.Round(ExactUpTo * MathF.Pow(1.06f, step));

    /// <summary>Notes the code points of a string drawn at a size; they are rendered at <see cref="Commit"/>.</summary>
    public void Require(string text, float size)
    {
        if (builtIn is not null || !(size > 0))
            return;
        var bucket = BucketFor(size, out _);
        bucket.Require(text);
        if (bucket.HasPending && !waiting.Contains(bucket))
            waiting.Add(bucket);
    }

    /// <summary>Renders the code points noted since the last commit into their buckets.</summary>
    public void Commit()
    {
        if (waiting.Count == 0 || choice is null)
            return;
        foreach (var bucket in waiting)
        {
            GlyphsRendered += bucket.Rasterise(choice, held);
            Batches++;
        }
        waiting.Clear();
    }

    /// <summary>
    /// The bucket that draws text of <paramref name="size"/> pixels and the factor its glyphs are
    /// scaled by: 1 up to <see cref="ExactUpTo"/>, where a fractional size is drawn at the nearest
    /// whole one because a glyph scaled by a few percent blurs more than it is mis-sized.
    /// </summary>
    internal GlyphBucket BucketFor(float size, out float scale)
    {
        if (size == lastSize && lastBucket is not null)
        {
            scale = lastScale;
            return lastBucket;
        }
        lastBucket = Find(size, out scale);
        lastSize = size;
        lastScale = scale;
        return lastBucket;
    }

    void IGlyphMetrics.Prepare(string text, float size)
    {
        Require(text, size);
        Commit();
    }

    float IGlyphMetrics.Em(float size) => BucketFor(size, out float scale).PixelSize * scale;

    float IGlyphMetrics.Advance(int codePoint, float size) => BucketFor(size, out float scale).Advance(codePoint) * scale;

    private GlyphBucket Find(float size, out float scale)
    {
        if (builtIn is not null)
        {
            scale = size / builtIn.PixelSize;
            return builtIn;
        }
        int pixels = BucketSize(size);
        if (!buckets.TryGetValue(pixels, out var bucket))
        {
            bucket = new GlyphBucket(pixels);
            buckets.Add(pixels, bucket);
        }
        scale = pixels <= ExactUpTo && size >= Smallest ? 1f : size / pixels;
        return bucket;
    }

    public void Dispose()
    {
        foreach (var bucket in buckets.Values)
            bucket.Dispose();
        buckets.Clear();
        waiting.Clear();
        lastBucket = null;
    }
}
