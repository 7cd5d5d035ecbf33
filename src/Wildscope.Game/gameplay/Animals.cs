using Wildscope.Engine.Scenes;

namespace Wildscope.Game.Gameplay;

/// <summary>An entry of the animal table: a kind id and the template spawned for it.</summary>
public class Animals
{
    public int id;
    public Template? animals;
}
