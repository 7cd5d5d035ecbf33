namespace Wildscope.Desktop.Rendering;

/// <summary>Whether a post effect of that name would run this frame, and whether it wants the view drawn as warmth.</summary>
public delegate bool PostEffectCheck(string name, out bool drawsHeat);
