using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Game.Gameplay;

/// <summary>The hunter's spots: [0] right, [1] middle (the start), [2] left.</summary>
public class PlayerPos
{
    public GameObject[] PlayerPosition = [];
    public Quaternion PlayerRotation = Quaternion.Identity;
}
