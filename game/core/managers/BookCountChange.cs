/// <summary>
/// The book count after a change, the books the change added or spent (as asked: an addition that
/// stopped at the largest count still names all it added) and why.
/// </summary>
public readonly record struct BookCountChange(ulong Count, ulong Books, BookCountCause Cause)
{
    /// <summary>Whether the books were gained rather than spent.</summary>
    public bool Earned => Cause is BookCountCause.Tick or BookCountCause.Added or BookCountCause.OfflineCredit or BookCountCause.Gift;
}
