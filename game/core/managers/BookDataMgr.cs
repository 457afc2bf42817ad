using Tindrel;

/// <summary>A holder of a book record; nothing uses it yet.</summary>
public sealed class BookDataMgr : ComponentSingleton<BookDataMgr>
{
    public BookData? CurBookData;

    public void Init()
    {
    }
}
