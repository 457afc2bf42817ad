using System.Globalization;
using System.Numerics;
using System.Text;
using Kiln;
using Tindrel;

/// <summary>
/// The framework's toolbox. The static helpers keep no state and log nothing; bad input makes
/// them throw. The instance (a component singleton) runs the waiting and loading routines.
/// </summary>
public partial class Utility : ComponentSingleton<Utility>
{
    // The scramble of Serialize and Parse; text scrambled with one table reads back only with it.
    private static readonly byte[] ScrambleTable =
        [0x5A, 0x3C, 0x96, 0x0F, 0xE1, 0x72, 0x2D, 0xB4, 0x48, 0xC7, 0x19, 0x8E, 0x63, 0xA5];

    /// <summary>
    /// "hh:mm:ss" of a number of seconds ("mm:ss" for <paramref name="length"/> 2, "ss" for 1);
    /// hours are not limited to two digits.
    /// </summary>
    public static string FormatTime(int sec, int length = 3)
    {
        TimeString(sec / 3600, out string h);
        TimeString(sec % 3600 / 60, out string m);
        TimeString(sec % 60, out string s);
        return length switch
        {
            1 => s,
            2 => m + ":" + s,
            _ => h + ":" + m + ":" + s,
        };
    }

    private static void TimeString(int time, out string output)
    {
        output = time.ToString(CultureInfo.InvariantCulture);
        if (output.Length == 1)
            output = "0" + output;
    }

    /// <summary>The decimal numbers of a text split at each character of <paramref name="_symbol"/>, empty pieces dropped.</summary>
    public static List<int> GetListByString(string _content, string _symbol)
    {
        var pieces = _content.Split(_symbol.ToCharArray(), StringSplitOptions.RemoveEmptyEntries);
        var numbers = new List<int>(pieces.Length);
        foreach (var piece in pieces)
            numbers.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
        return numbers;
    }

    /// <summary>The seconds of an hours, minutes, seconds text; "0" alone gives 0.</summary>
    public static long GetSecTimeByString(string _time, string _symbol)
    {
        if (_time == "0")
            return 0;
        var parts = GetListByString(_time, _symbol);
        if (parts.Count < 3)
            throw new FormatException($"\"{_time}\" does not hold hours, minutes and seconds.");
        return parts[0] * 3600L + parts[1] * 60L + parts[2];
    }

    /// <summary>The seconds that <paramref name="frames"/> fixed steps last.</summary>
    public static float GetTimeByFixedFrame(float frames) => frames * (float)Clock.FixedDelta;

    /// <summary>Limits to at most <paramref name="max"/>, then to at least <paramref name="min"/>, so min wins.</summary>
    public static long ClampLong(long value, long min, long max)
    {
        if (value > max)
            value = max;
        if (value < min)
            value = min;
        return value;
    }

    /// <summary>True with the probability <paramref name="rate"/>: a draw from 0 to 1 (both included) is at most it.</summary>
    public static bool Roll(float rate) => RandomSource.Value <= rate;

    /// <summary>
    /// The sector, counted from <paramref name="forward"/>, of a circle of
    /// <paramref name="sectorCount"/> sectors around <paramref name="originPos"/> that holds
    /// <paramref name="targetPos"/>; only x and z count.
    /// </summary>
    public static int GetCircleSectorIndex(int sectorCount, Vector3 originPos, Vector3 forward, Vector3 targetPos)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sectorCount);
        var direction = new Vector3(targetPos.X - originPos.X, 0, targetPos.Z - originPos.Z);
        var heading = new Vector3(forward.X, 0, forward.Z);
        float angle = UnsignedAngle(heading, direction);
        float half = 360f / sectorCount * 0.5f;
        if (angle < half)
            return 0;
        int sector = (int)Math.Round(MathF.Ceiling(angle / half) * 0.5, MidpointRounding.ToEven);
        float crossY = heading.Z * direction.X - heading.X * direction.Z;
        return crossY < 0 ? sectorCount - sector : sector;
    }

    private static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
            return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    // The conversions follow the standard library's rules with the invariant culture, so a text
    // reads the same on every machine: none gives 0, false or "", fractions round half to even.
    public static string CTString(object? obj) => Convert.ToString(obj, CultureInfo.InvariantCulture) ?? "";

    public static float CTFloat(object? obj) => Convert.ToSingle(obj, CultureInfo.InvariantCulture);

    public static int CTInt(object? obj) => Convert.ToInt32(obj, CultureInfo.InvariantCulture);

    public static double CTDouble(object? obj) => Convert.ToDouble(obj, CultureInfo.InvariantCulture);

    public static long CTLong(object? obj) => Convert.ToInt64(obj, CultureInfo.InvariantCulture);

    public static bool CTBoolean(object? obj) => Convert.ToBoolean(obj, CultureInfo.InvariantCulture);

    /// <summary>A reversible scramble of a text, in Base64. It hides text from a casual look; it is no cipher.</summary>
    public static string Serialize(string originalStr) => Convert.ToBase64String(Scramble(Encoding.UTF8.GetBytes(originalStr)));

    /// <summary>The text that <see cref="Serialize"/> scrambled; throws <see cref="FormatException"/> for non-Base64 text.</summary>
    public static string Parse(string serializedStr) => Encoding.UTF8.GetString(Scramble(Convert.FromBase64String(serializedStr)));

    private static byte[] Scramble(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(~bytes[i] ^ ScrambleTable[i % ScrambleTable.Length]);
        return bytes;
    }

    /// <summary>Adds every entry of <paramref name="_target"/>; a key already there throws, keeping the entries added before it.</summary>
    public static void DicConn<TKey, TValue>(Dictionary<TKey, TValue> _original, Dictionary<TKey, TValue> _target)
        where TKey : notnull
    {
        foreach (var (key, value) in _target)
            _original.Add(key, value);
    }

    /// <summary>Makes <paramref name="_target"/> hold exactly the entries of <paramref name="_original"/>, in its order.</summary>
    public static void DicCopy<TKey, TValue>(Dictionary<TKey, TValue> _original, Dictionary<TKey, TValue> _target)
        where TKey : notnull
    {
        if (ReferenceEquals(_original, _target))
            return;
        _target.Clear();
        foreach (var (key, value) in _original)
            _target.Add(key, value);
    }

    /// <summary>Makes <paramref name="_target"/> hold exactly the items of <paramref name="_original"/>, in order.</summary>
    public static void ListCopy<T>(List<T> _original, List<T> _target)
    {
        if (ReferenceEquals(_original, _target))
            return;
        _target.Clear();
        _target.AddRange(_original);
    }

    /// <summary>
    /// Reorders the map so that it iterates in the order of <paramref name="comparer"/>; equal
    /// entries may end in any order. When the comparison throws, the map keeps its entries and order.
    /// </summary>
    public static void SortDictionary<TKey, TValue>(Dictionary<TKey, TValue> members,
        Comparison<KeyValuePair<TKey, TValue>> comparer) where TKey : notnull
    {
        // Sorted before the map is emptied, so a comparison that throws leaves the map as it was.
        var sorted = new List<KeyValuePair<TKey, TValue>>(members);
        sorted.Sort(comparer);
        members.Clear();
        foreach (var (key, value) in sorted)
            members.Add(key, value);
    }

    /// <summary>
    /// Stores the value of entry number <paramref name="_index"/>, counting from 1, and returns true;
    /// false, with <paramref name="_value"/> untouched, when there is no such entry.
    /// </summary>
    public static bool GetKeyValueByIndex<TKey, TValue>(Dictionary<TKey, TValue> _dic, ref TValue _value, int _index)
        where TKey : notnull
    {
        if (_index <= 0)
            return false;
        int n = 0;
        foreach (var entry in _dic)
        {
            if (++n == _index)
            {
                _value = entry.Value;
                return true;
            }
        }
        return false;
    }

    public static int FindItemCount<T>(List<T> lists, T value)
    {
        int count = 0;
        foreach (var item in lists)
        {
            if (EqualityComparer<T>.Default.Equals(value, item))
                count++;
        }
        return count;
    }

    /// <summary>Sets every element to its type's empty value; the length stays.</summary>
    public static void ClearArray<T>(T[] arr) => Array.Clear(arr);
}
