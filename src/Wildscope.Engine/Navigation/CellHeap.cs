namespace Wildscope.Engine.Navigation;

/// <summary>
/// The open set of the grid search: a binary min-heap of cell indices ordered by total cost, then by the
/// estimate left (deeper cells first), then by index, so equal costs always pop in the same order.
/// It reads the costs from the search's own arrays and keeps each cell's place for cost decreases.
/// </summary>
internal sealed class CellHeap
{
    private readonly int[] _items;
    private readonly int[] _place;
    private readonly float[] _total;
    private readonly float[] _estimate;

    public CellHeap(int capacity, float[] total, float[] estimate)
    {
        _items = new int[capacity];
        _place = new int[capacity];
        _total = total;
        _estimate = estimate;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Whether a cell pushed in the current search is still open; only meaningful for such cells.</summary>
    public bool IsOpen(int cell) => _place[cell] >= 0;

    public void Push(int cell)
    {
        var i = Count++;
        _items[i] = cell;
        _place[cell] = i;
        SiftUp(i);
    }

    public int Pop()
    {
        var top = _items[0];
        _place[top] = -1;
        var last = _items[--Count];
        if (Count > 0)
        {
            _items[0] = last;
            _place[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>Restores order after an open cell's cost went down.</summary>
    public void Decreased(int cell) => SiftUp(_place[cell]);

    private bool Before(int a, int b)
    {
        var fa = _total[a];
        var fb = _total[b];
        if (fa != fb) return fa < fb;
        var ha = _estimate[a];
        var hb = _estimate[b];
        if (ha != hb) return ha < hb;
        return a < b;
    }

    private void SiftUp(int i)
    {
        var cell = _items[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var other = _items[parent];
            if (!Before(cell, other)) break;
            _items[i] = other;
            _place[other] = i;
            i = parent;
        }
        _items[i] = cell;
        _place[cell] = i;
    }

    private void SiftDown(int i)
    {
        var cell = _items[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && Before(_items[child + 1], _items[child])) child++;
            var other = _items[child];
            if (!Before(other, cell)) break;
            _items[i] = other;
            _place[other] = i;
            i = child;
        }
        _items[i] = cell;
        _place[cell] = i;
    }
}
