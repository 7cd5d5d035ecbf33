namespace Wildscope.Engine.Core;

/// <summary>
/// The transforms changed since the physics last caught up, each listed once, so it only has to look at
/// what moved instead of every collider. Off until an engine has physics.
/// </summary>
internal sealed class TransformMoves
{
    private readonly List<Transform> _moved = new();

    public bool Tracking { get; set; }

    public IReadOnlyList<Transform> Moved => _moved;

    public void Note(Transform t)
    {
        if (t.MoveNoted || !Tracking) return;
        t.MoveNoted = true;
        _moved.Add(t);
    }

    public void Clear()
    {
        for (var i = 0; i < _moved.Count; i++) _moved[i].MoveNoted = false;
        _moved.Clear();
    }
}
