/// <summary>Items composed: how many of the rank <see cref="RankId"/>.</summary>
public readonly record struct Composition(string RankId, ulong Count);
