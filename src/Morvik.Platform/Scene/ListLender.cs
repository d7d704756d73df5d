namespace Morvik.Platform;

/// <summary>
/// Lends out lists to fill and walk, and takes them back for the next borrower, so a walk over a
/// snapshot allocates nothing once a few lists exist. A walk that calls out to code that walks again
/// simply borrows another.
/// </summary>
internal sealed class ListLender<T>
{
    readonly Stack<List<T>> spare = new();

    public List<T> Borrow() => spare.Count > 0 ? spare.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
