namespace Wildscope.Packages.TouchInput;

/// <summary>Whether the host should hold the pointer in the window centre and hide it.</summary>
public enum CursorLockMode
{
    None = 0,

    /// <summary>The host keeps the pointer captured; plain mouse motion then turns the view.</summary>
    Locked = 1,
}
