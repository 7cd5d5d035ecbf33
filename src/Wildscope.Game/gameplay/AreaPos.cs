using Wildscope.Engine.Core;

namespace Wildscope.Game.Gameplay;

/// <summary>An area position: the children of its object, in order, are its points.</summary>
public class AreaPos
{
    public GameObject? areaPosition;
}
