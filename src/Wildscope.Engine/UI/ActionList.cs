namespace Wildscope.Engine.UI;

/// <summary>
/// A list of calls configured with the scene (a button's click, an object's enable hook). Invoking runs
/// them in order; one that throws is logged and the rest still run.
/// </summary>
public sealed class ActionList
{
    private readonly List<(string Label, Action Call)> _calls = new();

    public int Count => _calls.Count;

    public void Add(Action call, string? label = null) => _calls.Add((label ?? call.Method.Name, call));

    public void RemoveAll() => _calls.Clear();

    public IEnumerable<string> Labels => _calls.Select(c => c.Label);

    public void Invoke()
    {
        // Index loop: a call may add to the list (a dialog wiring its next step); those run too.
        for (var i = 0; i < _calls.Count; i++)
        {
            try
            {
                _calls[i].Call();
            }
            catch (Exception e)
            {
                GameEngine.Current?.Log.Write($"Exception in action \"{_calls[i].Label}\": {e}");
            }
        }
    }
}
