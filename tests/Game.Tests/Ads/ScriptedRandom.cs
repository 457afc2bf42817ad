namespace Game.Tests.Ads;

/// <summary>A random source that gives the listed values in turn, then the last one again.</summary>
internal sealed class ScriptedRandom(params double[] values) : Random
{
    private int next;

    public override double NextDouble() => values[Math.Min(next++, values.Length - 1)];
}
