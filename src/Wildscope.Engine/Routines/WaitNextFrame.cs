namespace Wildscope.Engine.Routines;

/// <summary>Resumes on the next frame; <see cref="Wait.NextFrame"/> is the shared one.</summary>
public sealed class WaitNextFrame : Wait { }
