/*
 * Lets tests assert which engine callbacks ran and in what order, as each override passes its
 * moment to Note, which appends it under the current Label.
 */
using Wildscope.Engine.Core;

namespace Wildscope.Tests.Fixtures;

/// <summary>Writes "label:Moment" into a shared journal for every engine moment it receives.</summary>
public class MomentRecorder : Component
{
    /// <summary>
    /// Assign one list to several recorders to capture the order between them; by default each has
    /// its own.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string moment) => Journal.Add($"{Label}:{moment}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
}
